/*
 * Supplies a box shape to the physics code from an authored centre and size, requesting a rebuild
 * whenever either is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Breakline.Engine.Physics;

/// <summary>A box collider: <see cref="Center"/> and full <see cref="Size"/> in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    [field: Authored]
    public Vector3 Center
    {
        get;
        set { field = value; RequestRebuild(); }
    }

    [field: Authored]
    public Vector3 Size
    {
        get;
        set { field = value; RequestRebuild(); }
    } = Vector3.One;

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = Center;
        rotation = Quaternion.Identity;
        // Size loses its sign before scaling, and a zero axis is raised to the minimum extent.
        var size = Vector3.Max(Abs(Size) * scale, new Vector3(PhysicsWorld.MinimumExtent));
        return new BoxShape(size.X, size.Y, size.Z);
    }

    internal override float InnerRadius(Vector3 scale)
    {
        // No minimum applies here, so a flat box gives 0; (2, 1, 4) at unit scale gives 0.5.
        var size = Abs(Size) * scale;
        return 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
    }
}
