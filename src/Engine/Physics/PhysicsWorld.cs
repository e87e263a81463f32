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
/// Stepping is single-threaded and deterministic: the same inputs give the same bits in every process. One type in
/// files by concern: bodies and shapes, the step, sweeps, tree-less triggers (ghosts), parking, queries.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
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

    internal bool TryGetColliders(Arbiter arbiter, out Collider a, out Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        if (_byShape.TryGetValue(data.Key.Key1, out a!) && _byShape.TryGetValue(data.Key.Key2, out b!)) return true;
        a = b = null!;
        return false;
    }

    internal Collider? ColliderOf(IDynamicTreeProxy? proxy) => (proxy as ColliderShape)?.Owner;

    private static Collider? OwnerOf(RigidBodyShape shape) => (shape as ColliderShape)?.Owner;

    /// <summary>The shape is the collider's from now on (found by its id for the solver's contacts, and by itself).</summary>
    private void OwnShape(ColliderShape shape, Collider c)
    {
        _byShape[shape.ShapeId] = c;
        shape.Owner = c;
    }

    private void ForgetShape(RigidBodyShape shape)
    {
        _byShape.Remove(shape.ShapeId);
        if (shape is ColliderShape owned) owned.Owner = null;
    }

    internal IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>
    /// The tree keeps no pair of shapes on one body or on layers that never meet: bullets flying in a cloud then
    /// cost nothing against each other, and the tree's pair set neither grows nor shrinks (which allocates) as
    /// they pass one another.
    /// </summary>
    private bool KeepsTreePair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // The tree holds only the colliders' own shapes: the sealed type is tested first, a single compare each.
        if (proxyA is ColliderShape ownA && proxyB is ColliderShape ownB)
        {
            if (ownA.RigidBody == ownB.RigidBody) return false;
            if (ownA.Owner is not { } ca || ownB.Owner is not { } cb) return true;
            if (!ca.IsRegistered || !cb.IsRegistered) return false; // parked: meets nothing
            return LayersCollide(ca.RegisteredLayer, cb.RegisteredLayer);
        }
        // Any other shape has no collider and so no layer: only shapes on one body never pair.
        return proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB || shapeA.RigidBody != shapeB.RigidBody;
    }

    /// <summary>Layers or the matrix changed: the tree forgets its pairs and finds them again under the new rules.</summary>
    private void RebuildTreePairs()
    {
        _treePairSettings = _settings;
        _treePairMatrixVersion = _settings.MatrixVersion;
        _world.DynamicTree.Filter = _treePairFilter; // assigning the filter makes the tree rebuild its pair set
    }

    public void Dispose()
    {
        _stage.Dispose();
        _world.Dispose();
    }
}
