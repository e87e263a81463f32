namespace Breakline.Engine.Physics;

/// <summary>The local axis along which a capsule's height runs.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}
