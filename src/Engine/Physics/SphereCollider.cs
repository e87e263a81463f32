using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Breakline.Engine.Physics;

/// <summary>A ball collider; a non-uniform scale uses its largest part, so the ball never shrinks below what is drawn.</summary>
public sealed class SphereCollider : Collider
{
    [field: Authored]
    public Vector3 Center
    {
        get;
        set { field = value; RequestRebuild(); }
    }

    [field: Authored]
    public float Radius
    {
        get;
        set { field = value; RequestRebuild(); }
    } = 0.5f;

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = Center;
        rotation = Quaternion.Identity;
        return new SphereShape(MathF.Max(ScaledRadius(scale), PhysicsWorld.MinimumExtent));
    }

    private float ScaledRadius(Vector3 scale) => MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));

    internal override float InnerRadius(Vector3 scale) => ScaledRadius(scale);
}
