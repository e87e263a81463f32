namespace Breakline.Engine.Tweening;

/// <summary>What a tween drives; one pooled core type covers all of them so a start allocates nothing.</summary>
internal enum TweenKind
{
    /// <summary>No value: a delayed call.</summary>
    Call,
    Float,
    Vector3,
    Color,
    /// <summary>A transform's world position (or its rigid body's, moved through the physics).</summary>
    Position,
    LocalPosition,
    LocalScale,
}
