using System.Numerics;
using Breakline.Engine;

namespace Game.Utils;

/// <summary>
/// Measures the object's velocity from its position change between frames (after every move of the frame,
/// tweens included), in world units per second, and in the object's own frame.
/// </summary>
public sealed class TransformVelocity : Behaviour
{
    private const float MinimumSpeed = 0.00001f;

    private Vector3? _previousPosition;

    public Vector3 Velocity { get; private set; }

    /// <summary>The velocity in the object's own frame (rotation only); exactly zero at rest.</summary>
    public Vector3 LocalVelocity
    {
        get
        {
            var speed = Velocity.Length();
            if (speed <= MinimumSpeed) return Vector3.Zero;
            var local = Transform.InverseTransformDirection(Velocity);
            var length = local.Length();
            return length <= MinimumSpeed ? Vector3.Zero : local / length * speed;
        }
    }

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        if (_previousPosition is { } previous)
        {
            var step = Time.DeltaTime;
            // A stopped game clock keeps the last measure instead of dividing by zero.
            if (step > 0f) Velocity = (position - previous) / step;
        }
        else
        {
            Velocity = Vector3.Zero;
        }
        _previousPosition = position;
    }
}
