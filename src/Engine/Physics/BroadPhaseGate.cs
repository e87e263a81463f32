using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Breakline.Engine.Physics;

/// <summary>
/// Jitter asks this for every pair of shapes whose boxes overlap while one of them is awake. Pairs on layers that
/// never meet are dropped. Pairs the solver handles (solid, one side dynamic) go on to Jitter's narrow phase;
/// pairs the solver would never report (a trigger, or kinematic against kinematic or static) are tested exactly
/// here and recorded for the notifications, and never become physical contacts.
/// </summary>
internal sealed class BroadPhaseGate(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = world.ColliderOf(proxyA);
        var b = world.ColliderOf(proxyB);
        if (a is null || b is null) return true;
        if (!a.IsRegistered || !b.IsRegistered) return false; // a parked (pooled) collider meets nothing
        if (a.Carrier == b.Carrier) return false;
        if (!world.LayersCollide(a.RegisteredLayer, b.RegisteredLayer)) return false;
        var typeA = a.Carrier!.MotionType;
        var typeB = b.Carrier!.MotionType;
        var trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger && (typeA == MotionType.Dynamic || typeB == MotionType.Dynamic)) return true;
        if (typeA == MotionType.Static && typeB == MotionType.Static) return false;
        world.Contacts.Test(a, b, trigger);
        return false;
    }
}
