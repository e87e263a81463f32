using System.Numerics;

namespace Breakline.Engine.Feedback;

/// <summary>
/// Punches a transform's scale: it swells by <see cref="Punch"/> (times the play intensity), wobbles
/// <see cref="Vibrato"/> times with a fading amplitude and settles back. The punch is added on top of whatever
/// scale the object has, so other code may scale it meanwhile.
/// </summary>
public sealed class ScalePunchStep : FeedbackStep
{
    private Vector3 _applied;
    private Vector3 _base;
    private Transform? _target;
    private float _comfort = 1f;

    public ScalePunchStep() => Duration = 0.3f;

    /// <summary>The transform to punch; the owner's when unset.</summary>
    [field: Authored] public Transform? Target { get; set; }

    [field: Authored] public Vector3 Punch { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Number of swells; 1 is a single bump.</summary>
    [field: Authored] public int Vibrato { get; set; } = 2;

    protected override void OnPlay(Vector3 position, float intensity)
    {
        Release();
        _target = Target ?? Owner?.Transform;
        if (_target is not null) _base = _target.LocalScale;
        _comfort = MotionComfort.For(Owner).PunchScale;
    }

    protected override void OnProgress(float progress)
    {
        if (_target is null) return;
        if (progress >= 1f)
        {
            Release();
            return;
        }
        var swings = 2 * Math.Max(1, Vibrato) - 1;
        var wave = (1f - progress) * MathF.Sin(progress * MathF.PI * swings);
        Apply(Punch * (wave * PlayIntensity * _comfort));
    }

    protected override void OnStop() => Release();

    private void Apply(Vector3 offset)
    {
        if (_target is null) return;
        _target.LocalScale += offset - _applied;
        _applied = offset;
    }

    private void Release()
    {
        if (_target is null) return;
        var restored = _target.LocalScale - _applied;
        // Adding and taking away leaves a rounding crumb; land exactly where we started when nothing else moved it.
        if (Vector3.DistanceSquared(restored, _base) < 1e-10f) restored = _base;
        _target.LocalScale = restored;
        _applied = Vector3.Zero;
    }
}
