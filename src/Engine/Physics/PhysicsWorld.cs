using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Breakline.Engine.Physics;

/// <summary>
/// The physics of one running game, on Jitter2. At <see cref="FrameStage.Physics"/> (inside each fixed step, after
/// the fixed updates) it mirrors changed transforms, kinematic moves, forces and layers into the bodies, sweeps fast
/// triggers, steps Jitter with the fixed step, writes the poses back and delivers the contact notifications.
/// Stepping is single-threaded and deterministic: the same inputs give the same bits in every process.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Shapes never get thinner than this (a zero-sized box would break the narrow phase).</summary>
    internal const float MinimumExtent = 0.001f;

    /// <summary>
    /// A kinematic move longer than this in one step (300 m/s at 60 Hz) is a jump, not a motion: the body is placed
    /// at the target instead of given the speed. Jitter fattens a moving shape's tree box by a tenth of a second of
    /// its speed, so a squad sent back 380 m to the start of a lap would get boxes over the whole run and flood the
    /// broad phase's pair set (which then grows and shrinks, allocating hundreds of kilobytes).
    /// </summary>
    internal const float KinematicJumpDistance = 5f;

    private readonly Runtime _runtime;
    private readonly JWorld _world;
    private readonly IDisposable _stage;
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Collider> _allColliders = new();
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private readonly List<Arbiter> _arbiterBuffer = new();
    private readonly List<IDynamicTreeProxy> _proxyBuffer = new();
    private readonly ContactTracker _contacts;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayAllPost;
    private readonly DynamicTree.RayCastFilterPre _sweepPre;
    private readonly DynamicTree.RayCastFilterPost _sweepPost;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treePairFilter;
    private PhysicsSettings? _treePairSettings;
    private int _treePairMatrixVersion;
    private int _nextColliderId;
    private int _nextBodyOrder;
    private int _stepStamp;
    private PhysicsSettings _settings;

    // State of the query being run (queries run one at a time on the main thread).
    private int _queryMask;
    private bool _queryTriggers;
    private RaycastHit[]? _queryHits;
    private int _queryHitCount;
    private float _queryMaxDistance;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private Collider? _sweeper;

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _settings = PhysicsSettings.CreateDefault();
        _settings.Apply();
        _world = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = _settings.gravity,
            AllowDeactivation = true,
        };
        _contacts = new ContactTracker(this);
        _world.BroadPhaseFilter = new BroadPhaseGate(this);
        _treePairFilter = KeepsTreePair;
        _world.DynamicTree.Filter = _treePairFilter;
        _treePairSettings = _settings;
        _treePairMatrixVersion = _settings.MatrixVersion;
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _rayAllPost = RayAllPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        _stage = runtime.Scheduler.AddSystem(FrameStage.Physics, Step);
        WarmUpContactSolver();
    }

    /// <summary>
    /// Jitter's exact contact test builds its working heap (about 36 KB, once per thread) on first use: build it
    /// now rather than in the step where the first soldier first sinks into a wall.
    /// </summary>
    private static void WarmUpContactSolver()
    {
        var ball = new SphereSupport(0.5f);
        JQuaternion turn = JQuaternion.Identity;
        JVector here = JVector.Zero, near = new(0.25f, 0, 0);
        NarrowPhase.Collision(ball, ball, turn, turn, here, near, out _, out _, out _, out _);
    }

    /// <summary>The physics of a running game, created on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.GetService(static rt => new PhysicsWorld(rt));

    /// <summary>The layer names, collision matrix and defaults in use; setting new ones applies them.</summary>
    public PhysicsSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Apply(string.IsNullOrEmpty(value.Name) ? "physics settings" : value.Name);
            _settings = value;
            _world.Gravity = value.gravity;
            foreach (var body in _bodies) ApplySleepTime(body);
            WakeAll();
        }
    }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            _settings.gravity = value;
            _world.Gravity = value;
            WakeAll();
        }
    }

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount => _stepStamp;

    internal int StepStamp => _stepStamp;

    internal JWorld Jitter => _world;

    internal ContactTracker Contacts => _contacts;

    internal bool LayersCollide(int a, int b) => _settings.Collides(a, b);

    // ---- registration ---------------------------------------------------------------------------------------

    internal void Register(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        var body = _world.CreateRigidBody();
        rb.World = this;
        rb.Body = body;
        rb.Order = ++_nextBodyOrder;
        body.Tag = rb;
        body.Damping = (0, 0);
        body.BeginCollide += _onBeginCollide;
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        ApplyMotionTypeCore(rb);
        body.AffectedByGravity = rb.UseGravity;
        ApplyAllowedMotion(rb);
        ApplyDamping(rb);
        ApplySleepTime(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        InsertOrdered(rb);

        // Adopt the colliders below that now belong to this body rather than to the world or a body above.
        var below = rb.SceneObject.GetComponentsInChildren<Collider>();
        foreach (var c in below)
        {
            if (!c.IsRegistered || c.AttachedRigidbody == rb) continue;
            if (FindBody(c) != rb) continue;
            Unregister(c);
            Register(c);
        }
        RebuildBody(rb);
        ResetPoses(rb);
    }

    private void InsertOrdered(Rigidbody rb) => _bodies.Add(rb); // orders only grow, so the list stays sorted

    internal void Unregister(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        var colliders = rb.Colliders.ToArray();
        foreach (var c in colliders) UnregisterCollider(c, rebuildBody: false);
        body.BeginCollide -= _onBeginCollide;
        _world.Remove(body);
        rb.Body = null;
        rb.World = null;
        rb.Colliders.Clear();
        _bodies.Remove(rb);
        // Colliders that stay in play fall to the next body above, or become static.
        foreach (var c in colliders)
            if (c.IsActiveAndEnabled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyRequested) Register(c);
    }

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        c.World = this;
        c.Id = ++_nextColliderId;
        c.RegisteredLayer = c.SceneObject.Layer;
        c.HasLastSteppedCenter = false;
        c.ShapeDirty = false;
        c.BuiltAsTrigger = c.IsTrigger;
        _allColliders.Add(c);
        _contacts.Reserve(_allColliders.Count);
        var rb = FindBody(c);
        if (rb is not null)
        {
            c.SetAttached(rb);
            rb.Colliders.Add(c);
            RebuildBody(rb);
        }
        else
        {
            c.SetAttached(null);
            CreateStaticCarrier(c);
            _staticColliders.Add(c);
        }
    }

    internal void Unregister(Collider c) => UnregisterCollider(c, rebuildBody: true);

    private void UnregisterCollider(Collider c, bool rebuildBody)
    {
        if (!c.IsRegistered) return;
        _contacts.RemoveCollider(c);
        _byShape.Remove(c.Shape!.ShapeId);
        var rb = c.AttachedRigidbody;
        if (rb is null)
        {
            _world.Remove(c.Carrier!);
            _staticColliders.Remove(c);
        }
        else
        {
            rb.Colliders.Remove(c);
            if (rebuildBody && rb.Body is not null) RebuildBody(rb);
        }
        _allColliders.Remove(c);
        c.Shape = null;
        c.Carrier = null;
        c.SetAttached(null);
        c.World = null;
    }

    /// <summary>The nearest body in the world on the collider's object or above it.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { InWorld: true } rb) return rb;
        }
        return null;
    }

    private void CreateStaticCarrier(Collider c)
    {
        var body = _world.CreateRigidBody();
        body.Tag = c;
        var t = c.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        var scale = t.LossyScale;
        var local = c.CreateLocalShape(Collider.Abs(scale), out var center, out var rotation);
        var shape = new TransformedShape(local, center * scale, JMatrix.CreateFromQuaternion(rotation));
        _byShape[shape.ShapeId] = c; // before adding: the tree's pair filter looks the collider up
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        c.Carrier = body;
        c.Shape = shape;
        c.BuiltScale = scale;
        c.BuiltVersion = t.Version;
        c.BuiltInnerRadius = c.InnerRadius(Collider.Abs(scale));
    }

    /// <summary>Builds the body's compound shape from its colliders, with its origin at the centre of mass.</summary>
    private void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        foreach (var old in body.Shapes) _byShape.Remove(old.ShapeId);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var oldCom = rb.LocalCenterOfMass;

        var bodyPos = rb.Transform.Position;
        var bodyRot = rb.Transform.Rotation;
        var inverse = Quaternion.Inverse(bodyRot);
        var count = rb.Colliders.Count;
        Span<Vector3> offsets = count <= 32 ? stackalloc Vector3[count] : new Vector3[count];
        var locals = new RigidBodyShape[count];
        var rotations = new Quaternion[count];
        var massSum = 0f;
        var comSum = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            var c = rb.Colliders[i];
            var t = c.Transform;
            var scale = t.LossyScale;
            locals[i] = c.CreateLocalShape(Collider.Abs(scale), out var center, out var rotation);
            var relRot = Quaternion.Normalize(inverse * t.Rotation);
            var relPos = Vector3.Transform(t.Position - bodyPos, inverse);
            offsets[i] = relPos + Vector3.Transform(center * scale, relRot);
            rotations[i] = Quaternion.Normalize(relRot * rotation);
            c.BuiltOffset = relPos;
            c.BuiltRotation = relRot;
            c.BuiltScale = scale;
            c.BuiltVersion = t.Version;
            c.BuiltInnerRadius = c.InnerRadius(Collider.Abs(scale));
            if (c.IsTrigger) continue;
            locals[i].CalculateMassInertia(out _, out var shapeCom, out var volume);
            var worldish = offsets[i] + Vector3.Transform(shapeCom, rotations[i]);
            massSum += volume;
            comSum += worldish * volume;
        }
        var com = massSum > 0 ? comSum / massSum : Vector3.Zero;
        rb.LocalCenterOfMass = com;

        _shapeBuffer.Clear();
        for (var i = 0; i < count; i++)
        {
            var c = rb.Colliders[i];
            var shape = new TransformedShape(locals[i], offsets[i] - com, JMatrix.CreateFromQuaternion(rotations[i]));
            c.Shape = shape;
            c.Carrier = body;
            _shapeBuffer.Add(shape);
            _byShape[shape.ShapeId] = c; // before adding: the tree's pair filter looks the collider up
        }
        if (_shapeBuffer.Count > 0) body.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        _shapeBuffer.Clear();
        ApplyMass(rb);

        // The body's origin moved with the centre of mass: keep the object where it is.
        if (oldCom != com || count == 0)
            body.Position = bodyPos + Vector3.Transform(com, bodyRot);
        body.SetActivationState(true);
    }

    internal void RequestRebuild(Collider c)
    {
        if (!c.IsRegistered) return;
        if (c.IsTrigger != c.BuiltAsTrigger)
        {
            // A collider that turns into a trigger (or back) starts its contacts afresh.
            Unregister(c);
            Register(c);
            return;
        }
        if (c.AttachedRigidbody is { } rb) RebuildBody(rb);
        else RebuildStatic(c);
    }

    private void RebuildStatic(Collider c)
    {
        _byShape.Remove(c.Shape!.ShapeId);
        var body = c.Carrier!;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var t = c.Transform;
        var scale = t.LossyScale;
        var local = c.CreateLocalShape(Collider.Abs(scale), out var center, out var rotation);
        var shape = new TransformedShape(local, center * scale, JMatrix.CreateFromQuaternion(rotation));
        _byShape[shape.ShapeId] = c; // before adding: the tree's pair filter looks the collider up
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        c.Shape = shape;
        c.BuiltScale = scale;
        c.BuiltVersion = t.Version;
        c.BuiltInnerRadius = c.InnerRadius(Collider.Abs(scale));
        WakeTouching(c);
    }

    internal void OnMaterialChanged(Collider c)
    {
        // Arbiters pick the pair's values up when they are next gathered, after the coming step.
        c.Carrier?.SetActivationState(true);
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        if (body.Shapes.Count > 0 && HasSolidShape(rb)) body.SetMassInertia(rb.Mass);
        else
        {
            // No solid shape: a small ball's inertia, so that torques still do something sensible.
            var i = 0.4f * rb.Mass * 0.25f;
            body.SetMassInertia(JSymmetricMatrix.CreateScale(i, i, i), rb.Mass, setAsInverse: false);
        }
        body.SetActivationState(true);
    }

    private static bool HasSolidShape(Rigidbody rb)
    {
        foreach (var c in rb.Colliders)
            if (!c.IsTrigger) return true;
        return false;
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        if (rb.Body is null) return;
        ApplyMotionTypeCore(rb);
        ApplySleepTime(rb);
        ApplyMass(rb);
        if (!rb.IsKinematic)
        {
            rb.Body.Velocity = rb.StoredVelocity;
            rb.Body.AngularVelocity = rb.StoredAngularVelocity;
        }
        rb.Body.SetActivationState(true);
    }

    private static void ApplyMotionTypeCore(Rigidbody rb)
    {
        var body = rb.Body!;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    internal void ApplyAllowedMotion(Rigidbody rb)
    {
        if (rb.Body is null) return;
        var c = rb.Constraints;
        var axes = MotionAxes.None;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0) axes |= MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) == 0) axes |= MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) == 0) axes |= MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) == 0) axes |= MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) == 0) axes |= MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0) axes |= MotionAxes.AngularZ;
        rb.Body.AllowedMotion = axes;
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body is null) return;
        var step = _runtime.Clock.FixedDeltaTime;
        var linear = rb.Drag <= 0 ? 0 : 1 - 1 / (1 + rb.Drag * step);
        var angular = rb.AngularDrag <= 0 ? 0 : 1 - 1 / (1 + rb.AngularDrag * step);
        rb.Body.Damping = (linear, angular);
    }

    private void ApplySleepTime(Rigidbody rb)
    {
        if (rb.Body is null) return;
        // Kinematic bodies stay awake: a bullet moved by its transform must keep meeting walls and triggers.
        rb.Body.DeactivationTime = rb.IsKinematic ? TimeSpan.MaxValue : TimeSpan.FromSeconds(Math.Max(0.01f, _settings.sleepTime));
    }

    /// <summary>An explicit jump (Position or Rotation written on the body): its triggers sweep nothing on the way.</summary>
    internal void TeleportNow(Rigidbody rb)
    {
        if (rb.Body is null) return;
        SyncTeleport(rb);
        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++) colliders[i].HasLastSteppedCenter = false;
    }

    private void WakeAll()
    {
        foreach (var rb in _bodies) rb.Body?.SetActivationState(true);
    }

    /// <summary>Wakes the bodies whose boxes overlap a collider, so that they notice a change of it.</summary>
    private void WakeTouching(Collider c)
    {
        if (c.Shape is null) return;
        _proxyBuffer.Clear();
        var box = c.Shape.WorldBoundingBox;
        _world.DynamicTree.Query(_proxyBuffer, box);
        foreach (var proxy in _proxyBuffer)
            if (proxy is RigidBodyShape { RigidBody: { } other } && other.MotionType != MotionType.Static) other.SetActivationState(true);
        _proxyBuffer.Clear();
    }

    /// <summary>
    /// The tree keeps no pair of shapes on one body or on layers that never meet: bullets flying in a cloud then
    /// cost nothing against each other, and the tree's pair set neither grows nor shrinks (which allocates) as
    /// they pass one another.
    /// </summary>
    private bool KeepsTreePair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        if (shapeA.RigidBody == shapeB.RigidBody) return false;
        if (!_byShape.TryGetValue(shapeA.ShapeId, out var a) || !_byShape.TryGetValue(shapeB.ShapeId, out var b)) return true;
        return LayersCollide(a.RegisteredLayer, b.RegisteredLayer);
    }

    /// <summary>Layers or the matrix changed: the tree forgets its pairs and finds them again under the new rules.</summary>
    private void RebuildTreePairs()
    {
        _treePairSettings = _settings;
        _treePairMatrixVersion = _settings.MatrixVersion;
        _world.DynamicTree.Filter = _treePairFilter; // assigning the filter makes the tree rebuild its pair set
    }

    // ---- the step -------------------------------------------------------------------------------------------

    private void Step()
    {
        var dt = _runtime.Clock.FixedDeltaTime;
        if (dt <= 0) return;
        _stepStamp++;
        SyncIn(dt);
        SweepFastTriggers();
        _world.Step(dt, multiThread: false);
        WriteBack();
        _contacts.Gather();
        _contacts.Deliver();
    }

    private void SyncIn(float dt)
    {
        // Layers of every collider (an object's layer change takes effect now).
        var layersChanged = false;
        for (var i = 0; i < _allColliders.Count; i++)
        {
            var c = _allColliders[i];
            var layer = c.SceneObject.Layer;
            if (layer == c.RegisteredLayer) continue;
            c.RegisteredLayer = layer;
            OnLayerChanged(c);
            layersChanged = true;
        }
        if (layersChanged || _treePairSettings != _settings || _treePairMatrixVersion != _settings.MatrixVersion) RebuildTreePairs();

        // Static colliders whose object moved or was scaled.
        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            if (t.Version == c.BuiltVersion) continue;
            if (t.LossyScale != c.BuiltScale) { RebuildStatic(c); continue; }
            c.Carrier!.Position = t.Position;
            c.Carrier.Orientation = t.Rotation;
            c.BuiltVersion = t.Version;
            WakeTouching(c);
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.Transform.HasChanged) SyncTeleport(rb);
            else if (ChildCollidersMoved(rb)) RebuildBody(rb);

            if (rb.IsKinematic) SyncKinematic(rb, body, dt);
            else ApplyPendingForces(rb, body);
        }
    }

    private static bool ChildCollidersMoved(Rigidbody rb)
    {
        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            if (t.Version == c.BuiltVersion) continue;
            if (t.LossyScale != c.BuiltScale) return true;
            if (c.SceneObject == rb.SceneObject) { c.BuiltVersion = t.Version; continue; }
            var inverse = Quaternion.Inverse(rb.Transform.Rotation);
            var relPos = Vector3.Transform(t.Position - rb.Transform.Position, inverse);
            var relRot = Quaternion.Normalize(inverse * t.Rotation);
            if (Vector3.DistanceSquared(relPos, c.BuiltOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(relRot, c.BuiltRotation)) < 0.999999f) return true;
            c.BuiltVersion = t.Version;
        }
        return false;
    }

    /// <summary>Moves the body to its object's placement (a spawn, a moved parent, a written transform).</summary>
    private void SyncTeleport(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var scaleChanged = false;
        foreach (var c in rb.Colliders)
            if (c.Transform.LossyScale != c.BuiltScale) scaleChanged = true;
        if (scaleChanged || ChildCollidersMoved(rb)) RebuildBody(rb);
        var rotation = t.Rotation;
        var center = t.Position + Vector3.Transform(rb.LocalCenterOfMass, rotation);
        // Each write of a Jitter pose reinserts the shapes into the broad phase: write only what changed.
        if ((Quaternion)body.Orientation != rotation) body.Orientation = rotation;
        if ((Vector3)body.Position != center) body.Position = center;
        body.SetActivationState(true);
        t.HasChanged = false;
        foreach (var c in rb.Colliders) c.BuiltVersion = c.Transform.Version;
        ResetPoses(rb);
    }

    private static void ResetPoses(Rigidbody rb)
    {
        var t = rb.Transform;
        rb.PreviousPosition = rb.CurrentPosition = t.Position;
        rb.PreviousRotation = rb.CurrentRotation = t.Rotation;
    }

    private static void SyncKinematic(Rigidbody rb, RigidBody body, float dt)
    {
        var velocity = JVector.Zero;
        var angular = JVector.Zero;
        if (rb.HasMoveTarget)
        {
            var target = rb.MoveTargetPosition + Vector3.Transform(rb.LocalCenterOfMass, rb.HasRotateTarget ? rb.MoveTargetRotation : rb.Rotation);
            var move = target - (Vector3)body.Position;
            if (move.LengthSquared() > KinematicJumpDistance * KinematicJumpDistance) body.Position = target;
            else velocity = move / dt;
        }
        if (rb.HasRotateTarget)
        {
            var current = Quaternion.Normalize(body.Orientation);
            var delta = Quaternion.Normalize(rb.MoveTargetRotation * Quaternion.Inverse(current));
            if (delta.W < 0) delta = -delta;
            var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            if (sinHalf > 1e-7f)
            {
                var angle = 2 * MathF.Atan2(sinHalf, delta.W);
                angular = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
            }
        }
        body.Velocity = velocity;
        body.AngularVelocity = angular;
    }

    private static void ApplyPendingForces(Rigidbody rb, RigidBody body)
    {
        var wake = false;
        if (rb.PendingVelocityChange != Vector3.Zero)
        {
            body.Velocity += (JVector)rb.PendingVelocityChange;
            rb.PendingVelocityChange = Vector3.Zero;
            wake = true;
        }
        if (rb.PendingAngularVelocityChange != Vector3.Zero)
        {
            body.AngularVelocity += (JVector)rb.PendingAngularVelocityChange;
            rb.PendingAngularVelocityChange = Vector3.Zero;
            wake = true;
        }
        if (rb.PendingAngularImpulse != Vector3.Zero)
        {
            // Turn a torque impulse into spin through the world inverse inertia.
            JVector torque = rb.PendingAngularImpulse;
            var orientation = JMatrix.CreateFromQuaternion(body.Orientation);
            var local = JVector.TransposedTransform(torque, orientation);
            var spinLocal = JVector.Transform(local, body.InverseInertia);
            body.AngularVelocity += JVector.Transform(spinLocal, orientation);
            rb.PendingAngularImpulse = Vector3.Zero;
            wake = true;
        }
        var points = rb.PendingPointImpulses;
        for (var i = 0; i < points.Count; i++)
        {
            JVector impulse = points[i].Impulse;
            JVector point = points[i].Point;
            body.ApplyImpulse(impulse, point, wakeup: true);
        }
        points.Clear();
        if (wake) body.SetActivationState(true);
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            Vector3 position;
            Quaternion rotation;
            if (rb.IsKinematic)
            {
                // The object lands exactly on the target, so that followers never drift from the main unit.
                rotation = rb.HasRotateTarget ? rb.MoveTargetRotation : rb.CurrentRotation;
                position = rb.HasMoveTarget ? rb.MoveTargetPosition : rb.CurrentPosition;
                LandKinematic(rb, body, position, rotation);
                rb.HasMoveTarget = rb.HasRotateTarget = false;
                rb.StepVelocity = body.Velocity;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                rotation = Quaternion.Normalize(body.Orientation);
                position = (Vector3)body.Position - Vector3.Transform(rb.LocalCenterOfMass, rotation);
            }
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
            rb.CurrentPosition = position;
            rb.CurrentRotation = rotation;
            var t = rb.Transform;
            if (position != rb.PreviousPosition || rotation != rb.PreviousRotation)
            {
                // A root object takes the pose as it is; only a child needs its parent's inverse.
                if (t.Parent is null) t.SetLocalPositionAndRotation(position, rotation);
                else t.SetPositionAndRotation(position, rotation);
                var colliders = rb.Colliders;
                for (var k = 0; k < colliders.Count; k++) colliders[k].BuiltVersion = colliders[k].Transform.Version;
            }
            t.HasChanged = false;
            StoreSweepEnd(rb);
        }
    }

    /// <summary>
    /// Puts a kinematic body on its exact target only when the step left it measurably off. Re-placing a Jitter
    /// body reinserts its shapes into the broad phase at once (the most expensive thing a step did for followers),
    /// and the rounding the integration leaves is taken out by the next move anyway.
    /// </summary>
    private static void LandKinematic(Rigidbody rb, RigidBody body, Vector3 position, Quaternion rotation)
    {
        const float positionSlack = 1e-3f;
        const float rotationSlack = 1e-6f;
        Quaternion current = body.Orientation;
        var turned = 1 - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(current), rotation)) > rotationSlack;
        if (turned) body.Orientation = rotation;
        var center = position + Vector3.Transform(rb.LocalCenterOfMass, turned ? rotation : Quaternion.Normalize(current));
        if (turned || Vector3.DistanceSquared(center, body.Position) > positionSlack * positionSlack) body.Position = center;
    }

    private void OnLayerChanged(Collider c)
    {
        var carrier = c.Carrier!;
        // Contacts the solver holds for pairs that no longer meet must go at once, or they would keep pushing.
        _arbiterBuffer.Clear();
        foreach (var arbiter in carrier.Contacts) _arbiterBuffer.Add(arbiter);
        foreach (var arbiter in _arbiterBuffer)
        {
            if (!TryGetColliders(arbiter, out var a, out var b)) continue;
            if (a != c && b != c) continue;
            if (!LayersCollide(a.RegisteredLayer, b.RegisteredLayer)) _world.Remove(arbiter);
        }
        _arbiterBuffer.Clear();
        if (carrier.MotionType != MotionType.Static) carrier.SetActivationState(true);
        WakeTouching(c);
    }

    internal bool TryGetColliders(Arbiter arbiter, out Collider a, out Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        if (_byShape.TryGetValue(data.Key.Key1, out a!) && _byShape.TryGetValue(data.Key.Key2, out b!)) return true;
        a = b = null!;
        return false;
    }

    internal Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape shape && _byShape.TryGetValue(shape.ShapeId, out var c) ? c : null;

    internal IReadOnlyList<Rigidbody> Bodies => _bodies;

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!TryGetColliders(arbiter, out var a, out var b)) return;
        SetPairMaterial(arbiter, a, b);
    }

    internal static void SetPairMaterial(Arbiter arbiter, Collider a, Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        data.Friction = Combine(a.Friction, b.Friction, (PhysicsCombine)Math.Max((int)a.FrictionCombine, (int)b.FrictionCombine));
        data.Restitution = Combine(a.Bounciness, b.Bounciness, (PhysicsCombine)Math.Max((int)a.BounceCombine, (int)b.BounceCombine));
    }

    internal static float Combine(float a, float b, PhysicsCombine mode) => mode switch
    {
        PhysicsCombine.Minimum => MathF.Min(a, b),
        PhysicsCombine.Multiply => a * b,
        PhysicsCombine.Maximum => MathF.Max(a, b),
        _ => (a + b) * 0.5f,
    };

    // ---- fast triggers --------------------------------------------------------------------------------------

    private static bool IsSweeper(Collider c) => c.IsTrigger && c.AttachedRigidbody is { IsKinematic: true };

    private static void StoreSweepEnd(Rigidbody rb)
    {
        if (!rb.IsKinematic) return;
        foreach (var c in rb.Colliders)
        {
            if (!c.IsTrigger) continue;
            c.LastSteppedCenter = ShapeCenter(c);
            c.HasLastSteppedCenter = true;
        }
    }

    private static Vector3 ShapeCenter(Collider c)
    {
        var shape = (TransformedShape)c.Shape!;
        var body = c.Carrier!;
        return (Vector3)body.Position + Vector3.Transform((Vector3)shape.Translation, Quaternion.Normalize(body.Orientation));
    }

    /// <summary>
    /// A trigger moved by its transform can jump over a thin wall between two steps: cast a ray along its path
    /// from the last stepped pose and count every collider it crosses as entered in this step.
    /// </summary>
    private void SweepFastTriggers()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic) continue;
            var colliders = rb.Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (!c.IsTrigger || !c.HasLastSteppedCenter) continue;
                var from = c.LastSteppedCenter;
                var to = ShapeCenter(c);
                if (rb.HasMoveTarget)
                {
                    // Moved by MovePosition: the path ends where the step will put it.
                    var rotation = rb.HasRotateTarget ? rb.MoveTargetRotation : rb.Rotation;
                    to = rb.MoveTargetPosition + Vector3.Transform(rb.LocalCenterOfMass + (Vector3)((TransformedShape)c.Shape!).Translation, rotation);
                }
                var path = to - from;
                var length = path.Length();
                // Within twice its inner radius the trigger's poses overlap along the path: the step test sees all.
                if (length <= 2 * c.BuiltInnerRadius || length < 1e-6f) continue;
                _sweeper = c;
                _queryOrigin = from;
                _queryDirection = path / length;
                _queryMaxDistance = length;
                _world.DynamicTree.RayCast(from, _queryDirection, length, _sweepPre, _sweepPost, out _, out _, out _);
                _sweeper = null;
            }
        }
    }

    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        var other = ColliderOf(proxy);
        var self = _sweeper!;
        if (other is null || other == self) return false;
        if (other.Carrier == self.Carrier) return false;
        return LayersCollide(self.RegisteredLayer, other.RegisteredLayer);
    }

    private bool SweepPost(DynamicTree.RayCastResult result)
    {
        if (result.Lambda <= _queryMaxDistance && ColliderOf(result.Entity) is { } other)
            _contacts.MarkSwept(_sweeper!, other);
        return false; // keep looking: every collider on the path counts
    }

    // ---- queries --------------------------------------------------------------------------------------------

    private bool HitsTriggers(QueryTriggers q) => q switch
    {
        QueryTriggers.Collide => true,
        QueryTriggers.Ignore => false,
        _ => _settings.queriesHitTriggers,
    };

    /// <summary>The nearest collider along a ray, on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        if (!TryPrepareRay(origin, direction, maxDistance, layerMask, queryTriggers, out var dir, out var max)) return false;
        if (!_world.DynamicTree.RayCast(origin, dir, max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)) return false;
        var collider = ColliderOf(proxy);
        if (collider is null) return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = collider };
        return true;
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/>; returns how many. Allocates nothing.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0) return 0;
        if (!TryPrepareRay(origin, direction, maxDistance, layerMask, queryTriggers, out var dir, out var max)) return 0;
        _queryHits = results;
        _queryHitCount = 0;
        _queryOrigin = origin;
        _queryDirection = dir;
        _queryMaxDistance = max;
        _world.DynamicTree.RayCast(origin, dir, max, _rayPre, _rayAllPost, out _, out _, out _);
        var count = _queryHitCount;
        _queryHits = null;
        return count;
    }

    private bool TryPrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers q, out Vector3 dir, out float max)
    {
        dir = default;
        max = float.IsPositiveInfinity(maxDistance) || maxDistance > 1e30f ? 1e30f : maxDistance;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(max >= 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        dir = direction / length;
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(q);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        if (c is null) return false;
        if ((_queryMask & (1 << c.RegisteredLayer)) == 0) return false;
        return _queryTriggers || !c.IsTrigger;
    }

    private static bool RayPost(DynamicTree.RayCastResult result) => true;

    private bool RayAllPost(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > _queryMaxDistance) return false;
        var collider = ColliderOf(result.Entity);
        if (collider is null) return false;
        var hits = _queryHits!;
        var hit = new RaycastHit
        {
            Point = _queryOrigin + _queryDirection * result.Lambda,
            Normal = result.Normal,
            Distance = result.Lambda,
            Collider = collider,
        };
        // Keep the nearest ones, sorted, when the buffer is full.
        var count = _queryHitCount;
        if (count == hits.Length)
        {
            if (hit.Distance >= hits[count - 1].Distance) return false;
            count--;
        }
        var at = count;
        while (at > 0 && hits[at - 1].Distance > hit.Distance)
        {
            hits[at] = hits[at - 1];
            at--;
        }
        hits[at] = hit;
        _queryHitCount = count + 1;
        return false;
    }

    /// <summary>The colliders overlapping a ball, into <paramref name="results"/>; returns how many (at most its length).</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = ~0, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        var support = new SphereSupport(MathF.Max(radius, 0));
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(support, center, Quaternion.Identity, box, results, layerMask, queryTriggers);
    }

    /// <summary>The colliders overlapping a box (half sizes, world rotation), into <paramref name="results"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int layerMask = ~0, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        halfExtents = Vector3.Abs(halfExtents);
        var support = new BoxSupport(halfExtents);
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var box = new JBoundingBox(center - reach, center + reach);
        return Overlap(support, center, rotation, box, results, layerMask, queryTriggers);
    }

    private int Overlap<TSupport>(in TSupport support, Vector3 center, Quaternion rotation, JBoundingBox box, Collider[] results, int layerMask, QueryTriggers q)
        where TSupport : struct, ISupportMappable
    {
        ArgumentNullException.ThrowIfNull(results);
        var triggers = HitsTriggers(q);
        _proxyBuffer.Clear();
        _world.DynamicTree.Query(_proxyBuffer, box);
        var count = 0;
        JQuaternion queryRotation = rotation;
        JVector queryPosition = center;
        foreach (var proxy in _proxyBuffer)
        {
            if (count == results.Length) break;
            var c = ColliderOf(proxy);
            if (c is null || (layerMask & (1 << c.RegisteredLayer)) == 0 || (!triggers && c.IsTrigger)) continue;
            var body = c.Carrier!;
            JQuaternion bodyRotation = body.Orientation;
            JVector bodyPosition = body.Position;
            if (!NarrowPhase.Overlap(c.Shape!, support, bodyRotation, queryRotation, bodyPosition, queryPosition)) continue;
            results[count++] = c;
        }
        _proxyBuffer.Clear();
        return count;
    }

    /// <summary>The collider's world box at its objects' current placement.</summary>
    internal Bounds ComputeBounds(Collider c)
    {
        JQuaternion orientation;
        JVector position;
        if (c.AttachedRigidbody is { } rb)
        {
            var t = rb.Transform;
            var rot = t.Rotation;
            orientation = rot;
            position = t.Position + Vector3.Transform(rb.LocalCenterOfMass, rot);
        }
        else
        {
            orientation = c.Transform.Rotation;
            position = c.Transform.Position;
        }
        c.Shape!.CalculateBoundingBox(orientation, position, out var box);
        return Bounds.FromMinMax(box.Min, box.Max);
    }

    public void Dispose()
    {
        _stage.Dispose();
        _world.Dispose();
    }
}
