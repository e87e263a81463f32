/*
 * Forwards calls to the physics world of the current runtime and keeps no state of its own. The
 * world is looked up again on each call, so nothing here needs resetting when the current runtime
 * changes.
 */
using System.Numerics;

namespace Breakline.Engine.Physics;

/// <summary>Short access to the running game's <see cref="PhysicsWorld"/>: queries, gravity and the layer matrix.</summary>
public static class Physics
{
    public static PhysicsWorld World => PhysicsWorld.Of(Runtime.Current);

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static PhysicsSettings Settings
    {
        get => World.Settings;
        set => World.Settings = value;
    }

    /// <summary>
    /// The default mask ~0 has all 32 bits set, so it leaves out no layer; UseGlobal defers to
    /// queriesHitTriggers in the settings.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers);

    /// <summary>
    /// Runs the same query as the overload above and discards the hit details.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggers);

    public static int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, queryTriggers);

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = ~0,
        QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        World.OverlapSphere(center, radius, results, layerMask, queryTriggers);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int layerMask = ~0,
        QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        World.OverlapBox(center, halfExtents, rotation, results, layerMask, queryTriggers);

    /// <summary>
    /// Symmetric: ignoring 2 and 5 clears bit 5 in row 2 and bit 2 in row 5. A later
    /// PhysicsSettings.Apply refills the matrix from ignoredCollisions, dropping changes made here.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.Settings.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>
    /// True means the pair is kept apart. Even this read builds the matrix if Apply has not run
    /// yet.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.Settings.GetIgnoreLayerCollision(layerA, layerB);
}
