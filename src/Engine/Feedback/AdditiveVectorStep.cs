using System.Numerics;

namespace Breakline.Engine.Feedback;

/// <summary>
/// Base of the steps that move one vector of a transform (its local position, its local scale) by an offset
/// that changes over the step. The offset is added on top of whatever the vector does meanwhile (a running
/// soldier keeps running, other code may scale it) and taken away again at the end.
/// </summary>
public abstract class AdditiveVectorStep : FeedbackStep
{
    private Vector3 _applied;
    private Vector3 _base;
    private Transform? _target;

    protected AdditiveVectorStep() => Duration = 0.3f;

    /// <summary>The transform to move; the owner's when unset.</summary>
    [field: Authored] public Transform? Target { get; set; }

    /// <summary>The reduced-motion setting's factor for this kind of movement, taken when the step plays.</summary>
    protected float Comfort { get; private set; } = 1f;

    /// <summary>The vector this step moves.</summary>
    protected abstract Vector3 Read(Transform target);

    protected abstract void Write(Transform target, Vector3 value);

    /// <summary>This kind of movement's factor in the owner's reduced-motion setting.</summary>
    protected abstract float ComfortScale(MotionComfort comfort);

    /// <summary>The offset at <paramref name="progress"/> (0 to 1, below 1), with intensity and comfort applied.</summary>
    protected abstract Vector3 OffsetAt(float progress);

    protected sealed override void OnPlay(Vector3 position, float intensity)
    {
        Release();
        _target = Target ?? Owner?.Transform;
        if (_target is not null) _base = Read(_target);
        Comfort = ComfortScale(MotionComfort.For(Owner));
    }

    protected sealed override void OnProgress(float progress)
    {
        if (_target is null) return;
        if (progress >= 1f)
        {
            Release();
            return;
        }
        var offset = OffsetAt(progress);
        Write(_target, Read(_target) + (offset - _applied));
        _applied = offset;
    }

    protected sealed override void OnStop() => Release();

    private void Release()
    {
        if (_target is null) return;
        var restored = Read(_target) - _applied;
        // Adding and taking away leaves a rounding crumb; land exactly where we started when nothing else moved it.
        if (Vector3.DistanceSquared(restored, _base) < 1e-10f) restored = _base;
        Write(_target, restored);
        _applied = Vector3.Zero;
    }
}
