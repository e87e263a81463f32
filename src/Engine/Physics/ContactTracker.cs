using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Breakline.Engine.Physics;

/// <summary>
/// The touching pairs of colliders from step to step, and the enter, stay and exit notifications that follow from
/// the difference. Pairs come from three sources: the solver's contacts (solid pairs with a dynamic side), the exact
/// tests of <see cref="BroadPhaseGate"/> (triggers, kinematic and static pairs) and the sweeps of fast triggers.
/// A pair that nothing re-tested in a step (both sides asleep or still) is kept while both boxes overlap, so a
/// sleeping body never reads as having left. Notifications go out after the step, sorted by collider ids.
/// </summary>
internal sealed class ContactTracker
{
    private const int PairsPerCollider = 2;

    private readonly PhysicsWorld _world;
    private readonly Dictionary<PairKey, ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pool = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<ContactEvent> _pendingExits = new();
    private readonly List<ContactPair> _toRecycle = new();
    private readonly Stack<Collision> _records = new();
    private bool _delivering;
    private int _pairsMade;

    public ContactTracker(PhysicsWorld world) => _world = world;

    public int PairCount => _pairs.Count;

    /// <summary>
    /// Makes pairs, table room and event room for two touching pairs per collider in play (a soldier on its ground
    /// and against a wall, a bullet in a wall), when colliders come in. Otherwise they would be made during the
    /// steps that first reach a new number of contacts (a squad reaching another row of walls), long after the
    /// start of a run. Grows in steps of half again, as colliders come in one at a time.
    /// </summary>
    public void Reserve(int colliderCount)
    {
        var wanted = PairsPerCollider * colliderCount;
        if (_pairsMade >= wanted) return;
        wanted = Math.Max(wanted, _pairsMade + _pairsMade / 2);
        _pool.EnsureCapacity(wanted);
        while (_pairsMade < wanted)
        {
            _pool.Push(new ContactPair());
            _pairsMade++;
        }
        _pairs.EnsureCapacity(wanted);
        _events.EnsureCapacity(wanted);
        _toRecycle.EnsureCapacity(wanted);
    }

    private ContactPair GetOrAdd(Collider a, Collider b, bool trigger)
    {
        var key = PairKey.Of(a, b);
        if (_pairs.TryGetValue(key, out var pair))
        {
            pair.IsTrigger = trigger;
            return pair;
        }
        if (!_pool.TryPop(out pair))
        {
            pair = new ContactPair();
            _pairsMade++;
        }
        if (a.Id < b.Id) pair.Reset(a, b, trigger);
        else pair.Reset(b, a, trigger);
        pair.BodyA = pair.A.AttachedRigidbody;
        pair.BodyB = pair.B.AttachedRigidbody;
        _pairs.Add(key, pair);
        a.PairCount++;
        b.PairCount++;
        return pair;
    }

    /// <summary>An exact test of a pair the solver does not see (called from the broad phase, inside the step).</summary>
    public void Test(Collider a, Collider b, bool trigger)
    {
        var stamp = _world.StepStamp;
        var shapeA = a.Shape!;
        var shapeB = b.Shape!;
        var bodyA = a.Carrier!;
        var bodyB = b.Carrier!;
        JQuaternion oa = bodyA.Orientation, ob = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        bool touching;
        JVector pointA = default, pointB = default, normal = default;
        var penetration = 0f;
        if (trigger) touching = NarrowPhase.Overlap(shapeA, shapeB, oa, ob, pa, pb);
        else if (CapsuleBoxContact.Handles(shapeA, shapeB)
                 && CapsuleBoxContact.TryCollide(shapeA, bodyA, shapeB, bodyB, out touching, out var cpA, out var cpB, out var cn, out penetration))
        {
            // A follower on the ground or against a wall: the closed-form test, several times cheaper.
            pointA = cpA;
            pointB = cpB;
            normal = cn;
        }
        else touching = NarrowPhase.Collision(shapeA, shapeB, oa, ob, pa, pb, out pointA, out pointB, out normal, out penetration);

        _pairs.TryGetValue(PairKey.Of(a, b), out var pair);
        if (!touching)
        {
            if (pair is not null) pair.TestedStamp = stamp;
            return;
        }
        pair ??= GetOrAdd(a, b, trigger);
        pair.IsTrigger = trigger;
        pair.TestedStamp = pair.SeenStamp = stamp;
        pair.PointCount = 0;
        pair.ImpulseOnA = Vector3.Zero;
        if (trigger) return;
        // Jitter's normal runs from the first shape to the second.
        var towardsA = a == pair.A ? -(Vector3)normal : (Vector3)normal;
        pair.AddPoint(((Vector3)pointA + (Vector3)pointB) * 0.5f, towardsA, -penetration);
    }

    /// <summary>A fast trigger's path crossed <paramref name="other"/> in this step.</summary>
    public void MarkSwept(Collider trigger, Collider other)
    {
        var pair = GetOrAdd(trigger, other, trigger: true);
        pair.SeenStamp = _world.StepStamp;
        pair.PointCount = 0;
    }

    /// <summary>After the step: the solver's contacts, pairs kept while asleep, and the notifications to send.</summary>
    public void Gather()
    {
        var stamp = _world.StepStamp;
        var bodies = _world.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            // A kinematic body's Jitter body is kinematic too: the flag spares reading Jitter's data of every bullet.
            var rb = bodies[i];
            if (rb.IsKinematic) continue;
            var body = rb.Body!;
            if (body.MotionType != MotionType.Dynamic) continue;
            foreach (var arbiter in body.Contacts) GatherArbiter(arbiter, stamp);
        }

        foreach (var (key, pair) in _pairs)
        {
            if (pair.SeenStamp != stamp && pair.TestedStamp != stamp && StillTouching(pair)) pair.SeenStamp = stamp;
            if (pair.SeenStamp == stamp)
            {
                _events.Add(new ContactEvent(pair, pair.Entered ? ContactPhase.Stay : ContactPhase.Enter, pair.A.Id, pair.B.Id));
                pair.Entered = true;
                continue;
            }
            _pairs.Remove(key);
            Forget(pair);
            if (pair.Entered) _events.Add(new ContactEvent(pair, ContactPhase.Exit, pair.A.Id, pair.B.Id));
        }
        _events.Sort(EventOrder.Comparison);
    }

    private void GatherArbiter(Arbiter arbiter, int stamp)
    {
        if (!_world.TryGetColliders(arbiter, out var first, out var second)) return;
        ref var data = ref arbiter.Handle.Data;
        // Bits 0-3: contacts valid now; bits 4-7: contacts the solver used in this step (a sliding contact can
        // break during the step and be rebuilt in the next one: it still touched).
        var used = data.UsageMask & (ContactData.MaskContactAll | ContactData.MaskContactAll << 4);
        if (used == 0) return;
        if (!_world.LayersCollide(first.RegisteredLayer, second.RegisteredLayer)) return;
        PhysicsWorld.SetPairMaterial(arbiter, first, second);
        var pair = GetOrAdd(first, second, trigger: false);
        if (pair.SeenStamp == stamp) return;
        pair.SeenStamp = pair.TestedStamp = stamp;
        pair.PointCount = 0;
        var flip = first != pair.A;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var impulse = Vector3.Zero;
        AddArbiterPoint(pair, ref data.Contact0, used & (ContactData.MaskContact0 | ContactData.MaskContact0 << 4), body1, body2, flip, ref impulse);
        AddArbiterPoint(pair, ref data.Contact1, used & (ContactData.MaskContact1 | ContactData.MaskContact1 << 4), body1, body2, flip, ref impulse);
        AddArbiterPoint(pair, ref data.Contact2, used & (ContactData.MaskContact2 | ContactData.MaskContact2 << 4), body1, body2, flip, ref impulse);
        AddArbiterPoint(pair, ref data.Contact3, used & (ContactData.MaskContact3 | ContactData.MaskContact3 << 4), body1, body2, flip, ref impulse);
        pair.ImpulseOnA = impulse;
    }

    private static void AddArbiterPoint(ContactPair pair, ref ContactData.Contact contact, uint used, RigidBody body1, RigidBody body2, bool flip, ref Vector3 impulse)
    {
        if (used == 0) return;
        Vector3 p1 = (Vector3)body1.Position + (Vector3)contact.RelativePosition1;
        Vector3 p2 = (Vector3)body2.Position + (Vector3)contact.RelativePosition2;
        Vector3 n = -(Vector3)contact.Normal; // Jitter's contact normal points from the first body to the second
        var separation = Vector3.Dot(p1 - p2, n);
        var towardsA = flip ? -n : n;
        pair.AddPoint((p1 + p2) * 0.5f, towardsA, separation);
        impulse += towardsA * contact.Impulse;
    }

    private bool StillTouching(ContactPair pair)
    {
        var a = pair.A;
        var b = pair.B;
        if (!a.IsRegistered || !b.IsRegistered) return false;
        if (!_world.LayersCollide(a.RegisteredLayer, b.RegisteredLayer)) return false;
        // A solid pair with a dynamic side lives exactly as long as the solver's contact.
        if (!pair.IsTrigger && (a.Carrier!.MotionType == MotionType.Dynamic || b.Carrier!.MotionType == MotionType.Dynamic)) return false;
        return !JBoundingBox.Disjoint(_world.WorldBox(a), _world.WorldBox(b));
    }

    private void Forget(ContactPair pair)
    {
        pair.Removed = true;
        pair.A.PairCount--;
        pair.B.PairCount--;
        _toRecycle.Add(pair);
    }

    /// <summary>The collider leaves the world: its pairs end, and those already entered send their exits.</summary>
    public void RemoveCollider(Collider c)
    {
        if (c.PairCount == 0) return;
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A != c && pair.B != c) continue;
            _pairs.Remove(key);
            Forget(pair);
            if (!pair.Entered) continue;
            var exit = new ContactEvent(pair, ContactPhase.Exit, pair.A.Id, pair.B.Id);
            if (_delivering) _events.Add(exit);
            else _pendingExits.Add(exit);
        }
    }

    /// <summary>Sends the notifications of this step (and exits of removals since the last one), then recycles pairs.</summary>
    public void Deliver()
    {
        _delivering = true;
        try
        {
            if (_pendingExits.Count > 0)
            {
                _events.InsertRange(0, _pendingExits);
                _pendingExits.Clear();
            }
            // Exits of removals made by handlers are appended and delivered in this same pass.
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var pair = e.Pair;
                if (e.Phase != ContactPhase.Exit && pair.Removed) continue;
                // Both sides hear a phase that began: a handler that removes the pair on one side queues its exit.
                DeliverSide(pair, e.Phase, sideA: true);
                DeliverSide(pair, e.Phase, sideA: false);
            }
        }
        finally
        {
            _events.Clear();
            _delivering = false;
            foreach (var pair in _toRecycle)
            {
                pair.A = pair.B = null!;
                pair.BodyA = pair.BodyB = null;
                ReturnRecord(ref pair.SideA);
                ReturnRecord(ref pair.SideB);
                _pool.Push(pair);
            }
            _toRecycle.Clear();
        }
    }

    private void DeliverSide(ContactPair pair, ContactPhase phase, bool sideA)
    {
        var self = sideA ? pair.A : pair.B;
        var other = sideA ? pair.B : pair.A;
        var selfBody = sideA ? pair.BodyA : pair.BodyB;
        var otherBody = sideA ? pair.BodyB : pair.BodyA;
        var selfObject = self.SceneObject;
        var bodyObject = selfBody is not null && selfBody.SceneObject != selfObject ? selfBody.SceneObject : null;
        if (pair.IsTrigger)
        {
            CallTriggerHandlers(selfObject, other, phase);
            if (bodyObject is not null) CallTriggerHandlers(bodyObject, other, phase);
            return;
        }
        if (!HasCollisionHandler(selfObject) && (bodyObject is null || !HasCollisionHandler(bodyObject))) return;
        ref var record = ref sideA ? ref pair.SideA : ref pair.SideB;
        var collision = record ??= _records.TryPop(out var pooled) ? pooled : new Collision();
        collision.Reset(self, other);
        Fill(collision, pair, sideA, selfBody, otherBody);
        CallCollisionHandlers(selfObject, collision, phase);
        if (bodyObject is not null) CallCollisionHandlers(bodyObject, collision, phase);
    }

    /// <summary>
    /// Collision records go back to their own pool: only pairs with a collision handler need one. A pooled record
    /// keeps its last values until it is reused, so a handler that kept one reads stale values, never nulls.
    /// </summary>
    private void ReturnRecord(ref Collision? record)
    {
        if (record is null) return;
        _records.Push(record);
        record = null;
    }

    private static void Fill(Collision collision, ContactPair pair, bool sideA, Rigidbody? selfBody, Rigidbody? otherBody)
    {
        collision.ClearContacts();
        var sign = sideA ? 1f : -1f;
        for (var i = 0; i < pair.PointCount; i++)
        {
            var point = pair.Points[i];
            collision.AddContact(new ContactPoint(point.Point, point.Normal * sign, point.Separation));
        }
        collision.Impulse = pair.ImpulseOnA * sign;
        collision.RelativeVelocity = VelocityOf(otherBody) - VelocityOf(selfBody);
        collision.OtherBody = otherBody;
    }

    private static Vector3 VelocityOf(Rigidbody? rb) =>
        rb?.Body is null ? Vector3.Zero : rb.IsKinematic ? rb.StepVelocity : rb.Body.Velocity;

    private static bool HasCollisionHandler(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].TypeInfo.IsCollisionHandler && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    private static void CallTriggerHandlers(SceneObject obj, Collider other, ContactPhase phase)
    {
        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!component.TypeInfo.IsTriggerHandler || !component.IsActiveAndEnabled || !component.IsAlive) continue;
            var handler = Unsafe.As<ITriggerHandler>(component);
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter: handler.OnTriggerEnter(other); break;
                    case ContactPhase.Stay: handler.OnTriggerStay(other); break;
                    default: handler.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{component}.OnTrigger{phase}");
            }
        }
    }

    private static void CallCollisionHandlers(SceneObject obj, Collision collision, ContactPhase phase)
    {
        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!component.TypeInfo.IsCollisionHandler || !component.IsActiveAndEnabled || !component.IsAlive) continue;
            var handler = Unsafe.As<ICollisionHandler>(component);
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter: handler.OnCollisionEnter(collision); break;
                    case ContactPhase.Stay: handler.OnCollisionStay(collision); break;
                    default: handler.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{component}.OnCollision{phase}");
            }
        }
    }

    private sealed class EventOrder : IComparer<ContactEvent>
    {
        public static readonly EventOrder Instance = new();

        /// <summary>Made once: sorting with the comparer object wraps it in a new delegate on every call.</summary>
        public static readonly Comparison<ContactEvent> Comparison = Instance.Compare;

        public int Compare(ContactEvent x, ContactEvent y)
        {
            var c = x.KeyA.CompareTo(y.KeyA);
            if (c != 0) return c;
            c = x.KeyB.CompareTo(y.KeyB);
            // Compared as numbers: an enum's CompareTo takes an object and boxes both sides on every call.
            return c != 0 ? c : ((int)x.Phase).CompareTo((int)y.Phase);
        }
    }
}
