using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Breakline.Engine.Physics;

/// <summary>
/// A convex collider around a cloud of points in the object's local space (a wall piece). Fewer than four points,
/// or points that span no volume, give a small box around them and a warning naming the object.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    [field: Authored]
    public Vector3[] Points
    {
        get;
        set { field = value ?? []; RequestRebuild(); }
    } = [];

    internal override RigidBodyShape CreateLocalShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var points = Points;
        if (points.Length == 0)
        {
            center = Vector3.Zero;
            return new BoxShape(PhysicsWorld.MinimumExtent * 2);
        }
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Centre the cloud so that the shape's own origin sits inside it.
        center = (min + max) * 0.5f;
        var size = (max - min) * scale;
        if (points.Length >= 4 && size.X > PhysicsWorld.MinimumExtent && size.Y > PhysicsWorld.MinimumExtent && size.Z > PhysicsWorld.MinimumExtent)
        {
            var vertices = new JVector[points.Length];
            for (var i = 0; i < points.Length; i++) vertices[i] = (points[i] - center) * scale;
            try
            {
                return new PointCloudShape(vertices);
            }
            catch (InvalidOperationException)
            {
                // fall through to the box below
            }
        }
        Log.Warning($"Convex collider on '{SceneObject.Name}': {points.Length} points span no volume; using a box around them.");
        size = Vector3.Max(size, new Vector3(PhysicsWorld.MinimumExtent * 2));
        return new BoxShape(size.X, size.Y, size.Z);
    }

    internal override float InnerRadius(Vector3 scale)
    {
        var points = Points;
        if (points.Length == 0) return 0;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = (max - min) * scale;
        // A hull fills less than its box: a quarter of the smallest side is a safe ball.
        return 0.25f * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
    }
}
