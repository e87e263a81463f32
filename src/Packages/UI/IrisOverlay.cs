using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.UI;

namespace OstrelGames.Internal.UI;

/// <summary>
/// The covering picture of the level transition: a hole (the mask picture, a round or square opening) in the
/// middle of the screen and four bars around it. Its animated channel "aperture" opens the hole from nothing
/// (0: the view covered) to wider than the screen's diagonal (1: the view clear). While not fully open it
/// catches every touch, so nobody taps a level that is being rebuilt.
/// </summary>
public sealed class IrisOverlay : Behaviour, IAnimatable
{
    /// <summary>Name of the animated channel.</summary>
    public const string ApertureChannel = "aperture";

    // The opening at 1 spans a little more than the diagonal, so its rounded edge is off screen.
    private const float OpenMargin = 1.08f;
    private const float BarReach = 8f;

    public Image hole = null!;
    public Image top = null!;
    public Image bottom = null!;
    public Image left = null!;
    public Image right = null!;
    public CanvasGroup group = null!;

    [Authored] private float _aperture;

    /// <summary>0: the view covered; 1: the view clear.</summary>
    public float Aperture
    {
        get => _aperture;
        set
        {
            _aperture = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    /// <summary>True while any part of the view is covered.</summary>
    public bool IsCovering => _aperture < 1f;

    protected override void Awake() => Apply();

    public bool TryGetChannel(string channel, out float value)
    {
        value = _aperture;
        return channel == ApertureChannel;
    }

    public bool TrySetChannel(string channel, float value)
    {
        if (channel != ApertureChannel) return false;
        Aperture = value;
        return true;
    }

    private void Apply()
    {
        if (group is null || hole is null) return;
        var covering = IsCovering;
        group.Alpha = covering ? 1f : 0f;
        group.BlocksRaycasts = covering;
        group.Interactable = covering;

        var parent = hole.RectTransform.ParentRect;
        var size = parent is null ? Canvas.DefaultReferenceResolution : parent.Rect.Size;
        // A window of another shape than the reference shows more than the canvas: open wide enough for it too.
        if (IsAttached && hole.RectTransform.Canvas is { ScaleFactor: > 0f } canvas)
            size = Vector2.Max(size, new Vector2(Runtime.Screen.Width, Runtime.Screen.Height) / canvas.ScaleFactor);
        var diameter = _aperture * size.Length() * OpenMargin;
        var half = diameter * 0.5f;
        Place(hole.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter));
        // Bars far larger than the canvas: a window wider than the reference shows beyond the canvas's own rectangle.
        var reach = Math.Max(size.X, size.Y) * BarReach;
        Place(top.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, half), new Vector2(reach, reach));
        Place(bottom.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -half), new Vector2(reach, reach));
        Place(left.RectTransform, new Vector2(1f, 0.5f), new Vector2(-half, 0f), new Vector2(reach, diameter));
        Place(right.RectTransform, new Vector2(0f, 0.5f), new Vector2(half, 0f), new Vector2(reach, diameter));
    }

    private static void Place(RectTransform rect, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
