using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Breakline.Engine.Physics;

/// <summary>
/// A capsule collider: <see cref="Height"/> is the full length from cap to cap along <see cref="Axis"/>; a height below
/// twice the radius gives a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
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

    [field: Authored]
    public float Height
    {
        get;
        set { field = value; RequestRebuild(); }
    } = 2f;

    [field: Authored]
    public CapsuleAxis Axis
    {
        get;
        set { field = value; RequestRebuild(); }
    } = CapsuleAxis.Y;

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = Center;
        Measure(scale, out var radius, out var height);
        radius = MathF.Max(radius, PhysicsWorld.MinimumExtent);
        // Jitter's capsules run along their local Y; turn them onto the chosen axis.
        rotation = Axis switch
        {
            CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        var length = MathF.Max(0, height - 2 * radius);
        return length <= 0 ? new SphereShape(radius) : new CapsuleShape(radius, length);
    }

    private void Measure(Vector3 scale, out float radius, out float height)
    {
        var (along, across1, across2) = Axis switch
        {
            CapsuleAxis.X => (scale.X, scale.Y, scale.Z),
            CapsuleAxis.Z => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        radius = MathF.Abs(Radius) * MathF.Max(across1, across2);
        height = MathF.Abs(Height) * along;
    }

    internal override float InnerRadius(Vector3 scale)
    {
        Measure(scale, out var radius, out _);
        return radius;
    }
}
