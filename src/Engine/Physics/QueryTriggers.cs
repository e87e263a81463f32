namespace Breakline.Engine.Physics;

/// <summary>Whether a ray cast or overlap query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Use <see cref="PhysicsSettings.queriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
