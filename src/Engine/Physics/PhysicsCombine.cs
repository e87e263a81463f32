namespace Breakline.Engine.Physics;

/// <summary>
/// How the friction or bounciness of two touching colliders becomes the pair's value. When the two colliders ask
/// for different modes, the later one in this list wins (a frictionless soldier asks for <see cref="Minimum"/>).
/// </summary>
public enum PhysicsCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
