using System.Numerics;

namespace Breakline.Engine.Physics;

/// <summary>
/// Placement for drawing between physics steps. The renderer and the cameras call
/// <see cref="TryGetDrawMatrix"/> for every transform they draw or follow; keep its name and signature stable.
/// </summary>
public static class PhysicsPoses
{
    /// <summary>
    /// The world matrix to draw <paramref name="transform"/> with: when it is on or under a rigid body, the body's
    /// pose is interpolated between its last two steps by <paramref name="alpha"/> (pass
    /// <see cref="Time.FixedInterpolation"/>) and the transform's placement relative to the body is kept. Returns
    /// false, with the plain world matrix, when no body moves it or the body was moved since its last step.
    /// </summary>
    public static bool TryGetDrawMatrix(Transform transform, float alpha, out Matrix4x4 world)
    {
        world = transform.LocalToWorld;
        var rb = FindBody(transform);
        if (rb is null || rb.Transform.HasChanged) return false;
        rb.GetInterpolatedPose(alpha, out var position, out var rotation);
        if (position == rb.CurrentPosition && rotation == rb.CurrentRotation) return true;
        // world · (current body pose)⁻¹ · (interpolated body pose), with rigid poses only: no inversion needed.
        var delta = Matrix4x4.CreateTranslation(-rb.CurrentPosition)
                    * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation * Quaternion.Inverse(rb.CurrentRotation)))
                    * Matrix4x4.CreateTranslation(position);
        world *= delta;
        return true;
    }

    private static Rigidbody? FindBody(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { InWorld: true } rb) return rb;
        }
        return null;
    }
}
