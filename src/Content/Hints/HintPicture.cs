using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.UI;

namespace Breakline.Content.Hints;

/// <summary>
/// A hint's simple moving picture: the moving part sways from side to side (a hand dragging) or bobs along its
/// arrows (pointing at the row, at the boss). Reduced motion holds it still at its rest place.
/// </summary>
public sealed class HintPicture : Behaviour
{
    /// <summary>The part that moves.</summary>
    public RectTransform moving = null!;

    /// <summary>Largest offset from the rest place, in canvas pixels, along x and y.</summary>
    public Vector2 amplitude;

    /// <summary>Seconds of one full back-and-forth.</summary>
    public float period = 1.6f;

    private Vector2 _rest;
    private bool _restKnown;

    /// <summary>The moving part's offset from its rest place now.</summary>
    public Vector2 Offset { get; private set; }

    protected override void OnEnable()
    {
        if (!_restKnown)
        {
            _rest = moving.AnchoredPosition;
            _restKnown = true;
        }
    }

    protected override void Update()
    {
        var phase = (float)(Runtime.Clock.UnscaledTimeExact % period / period);
        Offset = MotionComfort.Of(Runtime).Reduced ? Vector2.Zero : amplitude * MathF.Sin(phase * MathF.Tau);
        moving.AnchoredPosition = _rest + Offset;
    }
}
