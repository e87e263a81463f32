using System.Numerics;

namespace Breakline.Engine.Feedback;

/// <summary>
/// Shakes a transform about its local position with a fading amplitude, on top of the object's own movement
/// (a running soldier keeps running).
/// </summary>
public sealed class PositionShakeStep : AdditiveVectorStep
{
    /// <summary>Largest offset per local axis, at intensity 1.</summary>
    [field: Authored] public Vector3 Amplitude { get; set; } = new(0.2f, 0.2f, 0f);

    /// <summary>Shakes per second.</summary>
    [field: Authored] public float Frequency { get; set; } = 20f;

    protected override Vector3 Read(Transform target) => target.LocalPosition;

    protected override void Write(Transform target, Vector3 value) => target.LocalPosition = value;

    protected override float ComfortScale(MotionComfort comfort) => comfort.ShakeScale;

    protected override Vector3 OffsetAt(float progress)
    {
        // Three sines of unrelated rates: an irregular but repeatable wobble, no random source needed.
        var phase = progress * Duration * Frequency * 2f * MathF.PI;
        var wobble = new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.31f + 1.7f), MathF.Sin(phase * 0.73f + 4.1f));
        return Amplitude * wobble * ((1f - progress) * PlayIntensity * Comfort);
    }
}
