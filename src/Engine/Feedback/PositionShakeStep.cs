using System.Numerics;

namespace Breakline.Engine.Feedback;

/// <summary>
/// Shakes a transform about its local position with a fading amplitude. The shake is added on top of the
/// object's own movement (a running soldier keeps running) and taken away again at the end.
/// </summary>
public sealed class PositionShakeStep : FeedbackStep
{
    private Vector3 _applied;
    private Vector3 _base;
    private Transform? _target;
    private float _comfort = 1f;

    public PositionShakeStep() => Duration = 0.3f;

    /// <summary>The transform to shake; the owner's when unset.</summary>
    [field: Authored] public Transform? Target { get; set; }

    /// <summary>Largest offset per local axis, at intensity 1.</summary>
    [field: Authored] public Vector3 Amplitude { get; set; } = new(0.2f, 0.2f, 0f);

    /// <summary>Shakes per second.</summary>
    [field: Authored] public float Frequency { get; set; } = 20f;

    protected override void OnPlay(Vector3 position, float intensity)
    {
        Release();
        _target = Target ?? Owner?.Transform;
        if (_target is not null) _base = _target.LocalPosition;
        _comfort = MotionComfort.For(Owner).ShakeScale;
    }

    protected override void OnProgress(float progress)
    {
        if (_target is null) return;
        if (progress >= 1f)
        {
            Release();
            return;
        }
        // Three sines of unrelated rates: an irregular but repeatable wobble, no random source needed.
        var phase = progress * Duration * Frequency * 2f * MathF.PI;
        var wobble = new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.31f + 1.7f), MathF.Sin(phase * 0.73f + 4.1f));
        Apply(Amplitude * wobble * ((1f - progress) * PlayIntensity * _comfort));
    }

    protected override void OnStop() => Release();

    private void Apply(Vector3 offset)
    {
        if (_target is null) return;
        _target.LocalPosition += offset - _applied;
        _applied = offset;
    }

    private void Release()
    {
        if (_target is null) return;
        var restored = _target.LocalPosition - _applied;
        // Adding and taking away leaves a rounding crumb; land exactly where we started when nothing else moved it.
        if (Vector3.DistanceSquared(restored, _base) < 1e-10f) restored = _base;
        _target.LocalPosition = restored;
        _applied = Vector3.Zero;
    }
}
