using System.Numerics;

namespace Breakline.Engine.Tweening;

/// <summary>Tweens on a transform; each is bound to the transform and dies with its object.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves to a world position; an object with a rigid body is moved through the body.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        TweenSystem.Of(transform.SceneObject.Scene.Runtime).Position(transform, end, duration);

    /// <summary>Moves by a world offset from where the transform is when the tween begins.</summary>
    public static Tween TweenMoveBy(this Transform transform, Vector3 delta, float duration) =>
        TweenSystem.Of(transform.SceneObject.Scene.Runtime).MoveBy(transform, delta, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        TweenSystem.Of(transform.SceneObject.Scene.Runtime).LocalPosition(transform, end, duration);

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        TweenSystem.Of(transform.SceneObject.Scene.Runtime).LocalScale(transform, end, duration);

    /// <summary>Kills the tweens bound to this transform.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        TweenSystem.Of(transform.SceneObject.Scene.Runtime).Kill(transform, complete);
}
