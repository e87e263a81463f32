using System.Numerics;
using Breakline.Engine.Physics;

namespace Breakline.Engine.Tweening;

/// <summary>
/// Where a position tween reads and writes its transform's position. An object with a rigid body in the physics
/// world gets its body moved instead: a kinematic body through <see cref="Rigidbody.MovePosition"/>, so it sweeps
/// to the tweened point in the next physics step and pushes dynamic bodies out of its way (a plain transform write
/// would teleport it through them); a dynamic body is placed at once.
/// </summary>
internal static class TweenBodies
{
    public static Vector3 ReadPosition(Transform transform)
    {
        if (BodyOf(transform) is not { } body) return transform.Position;
        // A move already asked for this step is where the body is going: start from there, not from the last step.
        return body.IsKinematic && body.HasMoveTarget ? body.MoveTargetPosition : body.Position;
    }

    public static void WritePosition(Transform transform, Vector3 position)
    {
        if (BodyOf(transform) is { } body) body.MovePosition(position);
        else transform.Position = position;
    }

    /// <summary>The body that the physics moves this object by; none while the body is off or not in the world yet.</summary>
    private static Rigidbody? BodyOf(Transform transform) =>
        transform.SceneObject.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true, InWorld: true } body ? body : null;
}
