using System.Numerics;
using BenchmarkDotNet.Attributes;
using Breakline.Content.Startup;
using Breakline.Engine;
using Breakline.Engine.Physics;

namespace Breakline.Bench.Physics;

/// <summary>
/// One 1/60 s frame (one physics step) of the squad run: (a) 300 soldier capsules, 1 dynamic and 299 kinematic
/// followers, between two boundaries over a ground box through rows of walls; (b) 1,000 bullet triggers moved by
/// their transforms at 30 units a second through 30 walls, with sweeps; and both together.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmarks
{
    [Params("Squad", "Bullets", "Both")]
    public string Scene = "Both";

    private HeadlessHost _host = null!;
    private Rigidbody? _main;
    private readonly List<(Rigidbody Body, Vector3 Offset)> _followers = new();
    private readonly List<Rigidbody> _bullets = new();
    // The main soldier runs in the free strip along the left boundary, clear of the wall lanes; the followers
    // keep their places in the formation relative to it.
    private static readonly Vector3 MainSpawn = new(-5.4f, 0, 0);
    private readonly Vector3 _bulletStep = new(0, 0, 30f / 60f);

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(1f / 60f);
        // The game's layers and matrix, from the content the game ships.
        PhysicsWorld.Of(_host.Runtime).Settings = PhysicsSettingsFile.Load(Path.Combine(GameStartup.DefaultContentFolder, PhysicsSettingsFile.FileName));
        Box("Ground", new Vector3(0, -0.5f, 200), new Vector3(12, 1, 420), "Default");
        Box("Left", new Vector3(-6, 1, 200), new Vector3(0.5f, 2, 420), "Boundaries");
        Box("Right", new Vector3(6, 1, 200), new Vector3(0.5f, 2, 420), "Boundaries");
        for (var row = 0; row < 10; row++)
        for (var lane = -1; lane <= 1; lane++)
            Box($"Wall{row}.{lane}", new Vector3(lane * 3.5f, 1, 20 + row * 3), new Vector3(3, 2, 0.3f), "Walls");

        if (Scene != "Bullets") BuildSquad();
        if (Scene != "Squad") BuildBullets();
        for (var i = 0; i < 120; i++) Frame(); // past the first-use costs
    }

    private static void Box(string name, Vector3 position, Vector3 size, string layer)
    {
        var obj = new SceneObject(name) { Layer = Layers.NameToLayer(layer) };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = size);
    }

    private void BuildSquad()
    {
        for (var i = 0; i < 300; i++)
        {
            var offset = i == 0 ? MainSpawn : new Vector3((i % 15 - 7) * 0.7f, 0, -(i / 15) * 0.7f);
            var obj = new SceneObject($"Unit{i}") { Layer = Layers.NameToLayer("Units") };
            obj.Transform.Position = offset;
            obj.AddComponent<CapsuleCollider>(c =>
            {
                c.Center = new Vector3(0, 0.9f, 0);
                c.Radius = 0.3f;
                c.Height = 1.8f;
                c.Friction = 0;
                c.FrictionCombine = PhysicsCombine.Minimum;
            });
            var body = obj.AddComponent<Rigidbody>(rb =>
            {
                rb.IsKinematic = i > 0;
                rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
            });
            if (i == 0) _main = body;
            else _followers.Add((body, offset - MainSpawn));
        }
    }

    private void BuildBullets()
    {
        for (var i = 0; i < 1000; i++)
        {
            var obj = new SceneObject($"Bullet{i}") { Layer = Layers.NameToLayer("SquadBullets") };
            obj.Transform.Position = new Vector3((i % 40 - 20) * 0.25f, 1, 10 + (i / 40) * 1.3f);
            obj.AddComponent<SphereCollider>(c => { c.Radius = 0.1f; c.IsTrigger = true; });
            _bullets.Add(obj.AddComponent<Rigidbody>(rb => rb.IsKinematic = true));
        }
    }

    private void Frame()
    {
        if (_main is not null)
        {
            var v = _main.LinearVelocity;
            _main.LinearVelocity = new Vector3(0, v.Y, 5);
            if (_main.Position.Z > 380) _main.Position = MainSpawn;
            var lead = _main.Position;
            foreach (var (body, offset) in _followers) body.MovePosition(lead + offset);
        }
        foreach (var bullet in _bullets)
        {
            var t = bullet.Transform;
            var p = t.Position + _bulletStep;
            // Back to the muzzle line after the last wall, like a bullet that ran out of life: a teleport, which
            // sweeps nothing on the way back.
            if (p.Z > 55) bullet.Position = p with { Z = 10 };
            else t.Position = p;
        }
        _host.Step();
    }

    [Benchmark]
    public void Step() => Frame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
