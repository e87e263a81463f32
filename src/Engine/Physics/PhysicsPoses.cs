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
        ref readonly var delta = ref DrawDelta(rb, alpha, out var moves);
        if (moves) world *= delta;
        return true;
    }

    /// <summary>
    /// world · (current body pose)⁻¹ · (interpolated body pose), with rigid poses only (no inversion needed):
    /// worked out once per body, step and interpolation, and shared by every transform drawn with the body (a
    /// soldier's renderer and each of its bones ask in turn).
    /// </summary>
    private static ref readonly Matrix4x4 DrawDelta(Rigidbody rb, float alpha, out bool moves)
    {
        var stamp = rb.World?.StepStamp ?? -1;
        if (rb.DrawDeltaStamp != stamp || rb.DrawDeltaAlpha != alpha || stamp < 0)
        {
            rb.GetInterpolatedPose(alpha, out var position, out var rotation);
            rb.DrawDeltaMoves = position != rb.CurrentPosition || rotation != rb.CurrentRotation;
            rb.DrawDelta = rb.DrawDeltaMoves
                ? Matrix4x4.CreateTranslation(-rb.CurrentPosition)
                  * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation * Quaternion.Inverse(rb.CurrentRotation)))
                  * Matrix4x4.CreateTranslation(position)
                : Matrix4x4.Identity;
            rb.DrawDeltaStamp = stamp;
            rb.DrawDeltaAlpha = alpha;
        }
        moves = rb.DrawDeltaMoves;
        return ref rb.DrawDelta;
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
