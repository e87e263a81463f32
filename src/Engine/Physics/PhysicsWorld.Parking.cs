using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Breakline.Engine.Physics;

/// <summary>
/// Parking: a body or collider whose object is switched off (a pooled bullet going back to its pool) keeps its
/// Jitter body and shapes, asleep and meeting nothing, instead of destroying them; switched on again with the same
/// settings it takes them back, so a re-spawn builds nothing. Its contacts end (with their exits) when it parks,
/// exactly as a removal. A parked shape is still in Jitter's tree, so every filter and query skips colliders that
/// are not registered. Anything that no longer fits (settings changed, a collider joined or left, the body is
/// destroyed) falls back to the full removal and a fresh build.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _colliderBuffer = new();

    /// <summary>A collider's OnDisable: parked when its object (and its body's object) went off, removed otherwise.</summary>
    internal void Disable(Collider c)
    {
        if (!c.IsRegistered) return;
        if (CanPark(c) && (c.AttachedRigidbody is null || CanPark(c.AttachedRigidbody))) Park(c);
        else if (CanParkAlone(c)) ParkAlone(c);
        else Unregister(c);
    }

    /// <summary>
    /// A trigger switched off on its own (a bullet that hit stops meeting things while its effect plays) on a body
    /// that stays: a trigger weighs nothing, so its shape can wait on the body without changing it.
    /// </summary>
    private static bool CanParkAlone(Collider c) =>
        c.IsTrigger && c.AttachedRigidbody is { InWorld: true } && !c.IsDestroyRequested && c.SceneObject is { IsDestroyRequested: false };

    private void ParkAlone(Collider c)
    {
        var owner = c.AttachedRigidbody!;
        Park(c);
        // Out of the body's list, so that nothing walking its colliders meets a parked one; its shape stays put.
        owner.Colliders.Remove(c);
        c.ParkedGeneration = owner.ShapeGeneration;
    }

    /// <summary>A body's OnDisable: parked with its colliders when its object went off, removed otherwise.</summary>
    internal void Disable(Rigidbody rb)
    {
        if (rb.Body is null) return;
        if (CanPark(rb)) Park(rb);
        else Unregister(rb);
    }

    /// <summary>Switched off with its object, not destroyed: it may come back (a pool).</summary>
    private static bool CanPark(Component c) => !c.IsDestroyRequested && c.SceneObject is { IsDestroyRequested: false, ActiveInHierarchy: false };

    /// <summary>Switched on, or about to be in the activation under way.</summary>
    private static bool WillBeEnabled(Behaviour c) =>
        c.Enabled && !c.IsDestroyRequested && c.SceneObject is { IsDestroyRequested: false, ActiveInHierarchy: true };

    private void Park(Collider c)
    {
        _contacts.RemoveCollider(c);
        var carrier = c.Carrier!;
        var owner = c.AttachedRigidbody;
        if (owner is null)
        {
            RemoveArbiters(carrier);
            RemoveById(_staticColliders, c);
        }
        RemoveById(_allColliders, c);
        SetGhost(c, false);
        c.ParkedShape = c.Shape;
        c.ParkedCarrier = carrier;
        c.ParkedOwner = owner;
        c.ParkedIn = this;
        c.BuiltSettingsVersion = c.ShapeSettingsVersion;
        c.Shape = null;
        c.Carrier = null;
        c.SetAttached(null);
        c.World = null;
    }

    private void Park(Rigidbody rb)
    {
        var body = rb.Body!;
        foreach (var c in rb.Colliders)
            if (c.IsRegistered) Park(c);
        RemoveArbiters(body);
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
        body.SetActivationState(false);
        RemoveByOrder(rb);
        rb.ParkedBody = body;
        rb.ParkedIn = this;
        rb.Body = null;
        rb.World = null;
    }

    /// <summary>A parked collider switched on again: true when it came back (or will with its body) without a rebuild.</summary>
    private bool TryUnpark(Collider c)
    {
        var owner = c.ParkedOwner;
        if (owner is null)
        {
            // Static as it was: same settings, and no body above it meanwhile.
            if (c.ShapeSettingsVersion == c.BuiltSettingsVersion && c.IsTrigger == c.BuiltAsTrigger && c.Transform.LossyScale == c.BuiltScale
                && FindBody(c) is null)
            {
                Unpark(c, c.ParkedCarrier!, null);
                InsertById(_staticColliders, c);
                var t = c.Transform;
                // Placing the carrier reinserts its shape into the tree, which finds its pairs again.
                c.Carrier!.Position = t.Position;
                c.Carrier.Orientation = t.Rotation;
                c.BuiltVersion = t.Version;
                WakeTouching(c);
                return true;
            }
            ReleaseParked(c);
            return false;
        }
        // Its body comes back in this same activation and takes it along; if the body stays off, the shape goes.
        if (owner.IsParked && WillBeEnabled(owner) && owner.Colliders.Contains(c)) return true;
        // Parked alone: back onto its body, if the body still carries the shape and it still belongs there.
        if (owner.Body is { } body && body == c.ParkedCarrier && !owner.Colliders.Contains(c) && owner.ShapeGeneration == c.ParkedGeneration
            && c.ShapeSettingsVersion == c.BuiltSettingsVersion && c.IsTrigger && c.Transform.LossyScale == c.BuiltScale && FindBody(c) == owner
            && !ChildMoved(owner, c))
        {
            owner.Colliders.Add(c);
            Unpark(c, body, owner);
            c.BuiltVersion = c.Transform.Version;
            return true;
        }
        ReleaseParked(c);
        return false;
    }

    /// <summary>Whether a collider on a child of the body sits elsewhere on it than when its shape was built.</summary>
    private static bool ChildMoved(Rigidbody rb, Collider c)
    {
        if (c.SceneObject == rb.SceneObject) return false;
        var t = c.Transform;
        var inverse = Quaternion.Inverse(rb.Transform.Rotation);
        var relPos = Vector3.Transform(t.Position - rb.Transform.Position, inverse);
        var relRot = Quaternion.Normalize(inverse * t.Rotation);
        return Vector3.DistanceSquared(relPos, c.BuiltOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(relRot, c.BuiltRotation)) < 0.999999f;
    }

    /// <summary>A parked body switched on again: true when it and all its colliders came back unchanged.</summary>
    private bool TryUnpark(Rigidbody rb)
    {
        var body = rb.ParkedBody!;
        foreach (var c in rb.Colliders)
        {
            if (c.ParkedOwner != rb || !WillBeEnabled(c) || c.ShapeSettingsVersion != c.BuiltSettingsVersion || c.IsTrigger != c.BuiltAsTrigger)
            {
                ReleaseParked(rb);
                return false;
            }
        }
        // A collider below that would now join the body means a new compound.
        _colliderBuffer.Clear();
        rb.SceneObject.GetComponentsInChildren(_colliderBuffer);
        foreach (var c in _colliderBuffer)
        {
            if (c.ParkedOwner == rb || !WillBeEnabled(c) || NearestBody(c, rb) != rb) continue;
            _colliderBuffer.Clear();
            ReleaseParked(rb);
            return false;
        }
        _colliderBuffer.Clear();

        rb.ParkedBody = null;
        rb.ParkedIn = null;
        rb.World = this;
        rb.Body = body;
        InsertByOrder(rb);
        foreach (var c in rb.Colliders) Unpark(c, body, rb);
        ApplyMotionTypeCore(rb);
        body.AffectedByGravity = rb.UseGravity;
        ApplyAllowedMotion(rb);
        ApplyDamping(rb);
        ApplySleepTime(rb);
        ApplyMass(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        if (ChildCollidersMoved(rb)) RebuildBody(rb);
        var t = rb.Transform;
        // Written even when unchanged: placing the body reinserts its shapes, and the tree finds their pairs again.
        body.Orientation = t.Rotation;
        body.Position = t.Position + Vector3.Transform(rb.LocalCenterOfMass, t.Rotation);
        body.SetActivationState(true);
        foreach (var c in rb.Colliders) c.BuiltVersion = c.Transform.Version;
        ResetPoses(rb);
        return true;
    }

    private void Unpark(Collider c, RigidBody carrier, Rigidbody? owner)
    {
        c.World = this;
        c.Shape = c.ParkedShape;
        c.Carrier = carrier;
        c.ParkedShape = null;
        c.ParkedOwner = null;
        c.ParkedIn = null;
        c.ParkedCarrier = null;
        c.SetAttached(owner);
        c.RegisteredLayer = c.SceneObject.Layer;
        c.HasLastSteppedCenter = false;
        c.ShapeDirty = false;
        if (owner is { IsGhost: true }) SetGhost(c, true);
        InsertById(_allColliders, c);
        _contacts.Reserve(_allColliders.Count);
    }

    /// <summary>Drops what a parked collider kept (it was destroyed, or comes back changed).</summary>
    internal void ReleaseParked(Collider c)
    {
        if (c.ParkedShape is not { } shape) return;
        ForgetShape(shape);
        var owner = c.ParkedOwner;
        if (owner is null) _world.Remove(c.ParkedCarrier!);
        else
        {
            var carrier = c.ParkedCarrier;
            var inCompound = owner.Colliders.Remove(c) || owner.ShapeGeneration == c.ParkedGeneration;
            // Take the shape off the Jitter body still carrying it (a tree-less body never carried it).
            if (inCompound && carrier is not null && (owner.Body == carrier || owner.ParkedBody == carrier) && !owner.IsGhost && ContainsShape(carrier, shape))
                carrier.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        c.ParkedShape = null;
        c.ParkedCarrier = null;
        c.ParkedOwner = null;
        c.ParkedIn = null;
    }

    private static bool ContainsShape(RigidBody body, RigidBodyShape shape)
    {
        foreach (var s in body.Shapes)
            if (s == shape) return true;
        return false;
    }

    /// <summary>Drops a parked body and the shapes its colliders kept on it.</summary>
    internal void ReleaseParked(Rigidbody rb)
    {
        if (rb.ParkedBody is not { } body) return;
        foreach (var c in rb.Colliders)
        {
            if (c.ParkedOwner != rb) continue;
            ForgetShape(c.ParkedShape!);
            c.ParkedShape = null;
            c.ParkedCarrier = null;
            c.ParkedOwner = null;
            c.ParkedIn = null;
        }
        rb.Colliders.Clear();
        body.BeginCollide -= _onBeginCollide;
        _world.Remove(body);
        rb.ParkedBody = null;
        rb.ParkedIn = null;
    }

    /// <summary>The body a collider would belong to, counting <paramref name="coming"/> as in the world.</summary>
    private static Rigidbody? NearestBody(Collider c, Rigidbody coming)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && (rb.InWorld || rb == coming)) return rb;
        }
        return null;
    }

    private void RemoveArbiters(RigidBody body)
    {
        _arbiterBuffer.Clear();
        foreach (var arbiter in body.Contacts) _arbiterBuffer.Add(arbiter);
        foreach (var arbiter in _arbiterBuffer) _world.Remove(arbiter);
        _arbiterBuffer.Clear();
    }

    // Collider lists are kept in id order and bodies in creation order, so a parked one goes back where it was.

    private static int IndexById(List<Collider> list, int id)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var at = list[mid].Id;
            if (at == id) return mid;
            if (at < id) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    private static void RemoveById(List<Collider> list, Collider c)
    {
        var index = IndexById(list, c.Id);
        if (index >= 0 && list[index] == c) list.RemoveAt(index);
        else list.Remove(c);
    }

    private static void InsertById(List<Collider> list, Collider c)
    {
        var index = IndexById(list, c.Id);
        list.Insert(index >= 0 ? index : ~index, c);
    }

    private int IndexByOrder(int order)
    {
        int lo = 0, hi = _bodies.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var at = _bodies[mid].Order;
            if (at == order) return mid;
            if (at < order) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    private void RemoveByOrder(Rigidbody rb)
    {
        var index = IndexByOrder(rb.Order);
        if (index >= 0 && _bodies[index] == rb) _bodies.RemoveAt(index);
        else _bodies.Remove(rb);
    }

    private void InsertByOrder(Rigidbody rb)
    {
        var index = IndexByOrder(rb.Order);
        _bodies.Insert(index >= 0 ? index : ~index, rb);
    }
}
