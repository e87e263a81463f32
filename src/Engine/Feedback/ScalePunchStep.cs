using System.Numerics;

namespace Breakline.Engine.Feedback;

/// <summary>
/// Punches a transform's scale: it swells by <see cref="Punch"/> (times the play intensity), wobbles
/// <see cref="Vibrato"/> times with a fading amplitude and settles back, on top of whatever scale the object has.
/// </summary>
public sealed class ScalePunchStep : AdditiveVectorStep
{
    [field: Authored] public Vector3 Punch { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Number of swells; 1 is a single bump.</summary>
    [field: Authored] public int Vibrato { get; set; } = 2;

    protected override Vector3 Read(Transform target) => target.LocalScale;

    protected override void Write(Transform target, Vector3 value) => target.LocalScale = value;

    protected override float ComfortScale(MotionComfort comfort) => comfort.PunchScale;

    protected override Vector3 OffsetAt(float progress)
    {
        var swings = 2 * Math.Max(1, Vibrato) - 1;
        var wave = (1f - progress) * MathF.Sin(progress * MathF.PI * swings);
        return Punch * (wave * PlayIntensity * Comfort);
    }
}
