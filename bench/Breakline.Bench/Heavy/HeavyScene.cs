/*
 * Builds a walled track with a squad, cameras and pooled bullets, then runs it one frame at a
 * time. The constructor makes the host first, because the physics world, render world and pools
 * are looked up from its runtime. After that a caller repeats Frame, which steers the leader,
 * sends the followers to their places, steps the host and counts what there is to draw. Bullets
 * carry a reference to this scene, and Frame itself does not move them. Dispose ends the host and
 * with it the use of the scene.
 */
using System.Numerics;
using Breakline.Content.Animation;
using Breakline.Content.Models;
using Breakline.Content.Startup;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Cameras;
using Breakline.Engine.Particles;
using Breakline.Engine.Physics;
using Breakline.Engine.Pooling;
using Breakline.Engine.Rendering;

namespace Breakline.Bench.Heavy;

/// <summary>
/// The heaviest frame the game asks of the engine: 300 soldiers with rifles running their clip as a squad (one
/// dynamic leader, 299 kinematic followers) through 30 walls, 1,000 bullet triggers flying through the walls and
/// throwing sparks on every hit, a camera brain following the leader, and the draw-list walk the window does. The
/// squad laps the 380 m track every 76 s.
/// </summary>
public sealed class HeavyScene : IDisposable
{
    public const int Soldiers = 300;
    public const int Bullets = 1000;
    /// <summary>
    /// One lap in frames: 380 units at the 5 units a second set in Frame take 76 s, and 76 times 60
    /// is 4,560. It has to change together with that speed, the turning point or the time step.
    /// </summary>
    public const int LapFrames = 4560;

    /// <summary>
    /// A free strip beside the walls. The left boundary's inner face is at x -5.75 and the first
    /// wall lane starts at -5, so a capsule of radius 0.3 spans -5.7 to -5.1 and touches neither.
    /// </summary>
    private static readonly Vector3 LeaderSpawn = new(-5.4f, 0, 0);
    /// <summary>
    /// Offsets are measured from LeaderSpawn, not from the origin, so adding one to the leader's
    /// position gives the place in the formation: soldier 1 starts at x -4.2 and stores 1.2.
    /// </summary>
    private readonly List<(Rigidbody Body, Vector3 Offset)> _followers = new();
    private readonly GameRandom _random = new(11);
    private readonly RenderWorld _render;
    private readonly ObjectPools _pools;
    private readonly ObjectTemplate<HeavyBullet> _bullet;
    private readonly ParticleSystem _sparks;
    private readonly Rigidbody _leader;

    public HeavyScene(bool pooledBullets)
    {
        PooledBullets = pooledBullets;
        Host = new HeadlessHost(1f / 60f);
        var runtime = Host.Runtime;
        PhysicsWorld.Of(runtime).Settings = PhysicsSettingsFile.Load(Path.Combine(GameStartup.DefaultContentFolder, PhysicsSettingsFile.FileName));
        _render = RenderWorld.Of(runtime);
        _pools = ObjectPools.Of(runtime);

        Box("Ground", new Vector3(0, -0.5f, 200), new Vector3(12, 1, 420), "Default");
        Box("Left", new Vector3(-6, 1, 200), new Vector3(0.5f, 2, 420), "Boundaries");
        Box("Right", new Vector3(6, 1, 200), new Vector3(0.5f, 2, 420), "Boundaries");
        var wallLayer = Layers.NameToLayer("Walls");
        var wallSize = new Vector3(3, 2, 0.3f);
        for (var row = 0; row < 10; row++)
        for (var lane = -1; lane <= 1; lane++)
        {
            var wall = WallModel.Build(wallSize, Color.FromHex("#FF4D5E"), name: $"Wall {row}.{lane}");
            wall.Transform.Position = new Vector3(lane * 3.5f, 0, 20 + row * 3);
            // The collider sits on the model's "Box" child, so the layer has to be set on that
            // child as well.
            var box = wall.Transform.Find("Box")!.SceneObject;
            box.Layer = wallLayer;
            box.AddComponent<BoxCollider>(c => c.Size = wallSize);
        }

        _leader = BuildSquad();
        var eye = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        eye.AddComponent<CameraBrain>();
        var vcam = new SceneObject("Follow camera");
        vcam.AddComponent<FollowOffsetBody>();
        vcam.AddComponent<VirtualCamera>(v => { v.Follow = _leader.Transform; v.LookAt = _leader.Transform; });

        // One system serves all hits. It emits nothing by itself, and world space leaves earlier
        // sparks in place when Spark moves the system to the next hit. At 2 sparks a hit and 0.25
        // s (15 frames) of life, 2,000 particles cover about 66 hits a frame.
        _sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.looping = false;
            p.rateOverTime = 0;
            p.simulationSpace = SimulationSpace.World;
            p.maxParticles = 2000;
            p.startLifetime = 0.25f;
            p.startSpeed = 3f;
            p.startSize = 0.08f;
            p.shape = new ParticleShape { type = ParticleShapeType.Sphere, radius = 0.05f };
        });

        var bulletLayer = Layers.NameToLayer("SquadBullets");
        var mesh = ModelMeshes.Get(ModelMeshes.Key("Bench bullet", 0.1f), b => b.AddSphere(0.1f, Matrix4x4.Identity, 8, 6));
        var material = new Material("Bullet", Color.FromHex("#FFD23F")) { Unlit = true };
        _bullet = new ObjectTemplate<HeavyBullet>("Bullet", () =>
        {
            var root = new SceneObject("Bullet") { Layer = bulletLayer };
            root.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
            root.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
            root.AddComponent<MeshRenderer>(r => r.Mesh = mesh).SharedMaterial = material;
            return root.AddComponent<HeavyBullet>(b => { b.Scene = this; b.WallLayer = wallLayer; });
        });
        // The 32 extra leave room for Fire to take a bullet while all 1,000 are still out.
        _pools.Warm(_bullet, Bullets + 32);
        // 40 abreast and 25 rows deep, so the hits are spread over many frames. Bullet 85 gets x
        // -3.75 and row 2, which is 3.6 past StartZ.
        for (var i = 0; i < Bullets; i++)
            _pools.Get(_bullet, new Vector3((i % 40 - 20) * 0.25f, 1, HeavyBullet.StartZ + i / 40 * 1.8f), Quaternion.Identity);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public bool PooledBullets { get; }

    /// <summary>Items the last draw-list walk produced (so the walk cannot be optimised away).</summary>
    public int LastDrawItems { get; private set; }

    private static void Box(string name, Vector3 position, Vector3 size, string layer)
    {
        var obj = new SceneObject(name) { Layer = Layers.NameToLayer(layer) };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = size);
    }

    private Rigidbody BuildSquad()
    {
        Rigidbody? leader = null;
        var unitLayer = Layers.NameToLayer("Units");
        for (var i = 0; i < Soldiers; i++)
        {
            // 15 abreast and 20 rows deep, 0.7 apart. Soldier 37 has column 7 and row 2, so x 0
            // and z -1.4. The leader takes index 0 and leaves that grid place empty.
            var offset = i == 0 ? LeaderSpawn : new Vector3((i % 15 - 7) * 0.7f, 0, -(i / 15) * 0.7f);
            var rig = SoldierModel.Build(SoldierColors.Player, name: $"Soldier {i}");
            var root = rig.Root;
            root.Layer = unitLayer;
            root.Transform.Position = offset;
            WeaponModel.Build(Color.Gray, rig.WeaponSocket);
            // Zero friction with the Minimum rule wins over the ground's own value, so contact
            // does not brake the leader.
            root.AddComponent<CapsuleCollider>(c =>
            {
                c.Center = new Vector3(0, 0.9f, 0);
                c.Radius = 0.3f;
                c.Height = 1.8f;
                c.Friction = 0;
                c.FrictionCombine = PhysicsCombine.Minimum;
            });
            var body = root.AddComponent<Rigidbody>(rb =>
            {
                // Followers are kinematic: gravity and contacts do not move them, so Frame has to.
                rb.IsKinematic = i > 0;
                rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            });
            var animator = root.AddComponent<Animator>(a => a.Controller = SoldierRunCycle.Controller);
            // Keeps the fraction of i * 0.37 as the start phase, which puts neighbours out of
            // step: soldiers 1, 2 and 3 start at 0.37, 0.74 and 0.11.
            animator.Play(SoldierRunCycle.StateName, 0, i * 0.37f % 1f);
            if (i == 0) leader = body;
            else _followers.Add((body, offset - LeaderSpawn));
        }
        return leader!;
    }

    /// <summary>A new bullet from the pool at a random place on the muzzle line.</summary>
    internal void Fire() =>
        _pools.Get(_bullet, new Vector3(_random.Range(-5f, 5f), 1, HeavyBullet.StartZ), Quaternion.Identity);

    internal void Spark(Vector3 at)
    {
        _sparks.Transform.Position = at;
        _sparks.Emit(2);
    }

    /// <summary>One 1/60 s frame: the squad's moves, the whole engine frame, the draw-list walk.</summary>
    public void Frame()
    {
        var v = _leader.LinearVelocity;
        // The vertical speed stays with gravity and the ground contact; the sideways speed is
        // zeroed so that a push cannot build up into a drift out of the strip.
        _leader.LinearVelocity = new Vector3(0, v.Y, 5);
        // The jump back comes before the position is read for the followers, so they are sent to
        // the start in the same frame. The ground ends at z 410, 30 units further on.
        if (_leader.Position.Z > 380) _leader.Position = LeaderSpawn;
        var lead = _leader.Position;
        foreach (var (body, offset) in _followers) body.MovePosition(lead + offset);
        Host.Step();
        // Runs after the step, so it walks the poses of this frame. Its total adds spark vertices
        // to draw items, so it is a measure of work and not an item count.
        DrawWalk();
    }

    /// <summary>The window's walk of the draw list, at the frame's interpolation between physics steps.</summary>
    public void DrawWalk() =>
        LastDrawItems = _render.CollectDrawItems(Host.Clock.FixedInterpolation).Length + _sparks.Vertices.Length;

    public void Dispose() => Host.Dispose();
}
