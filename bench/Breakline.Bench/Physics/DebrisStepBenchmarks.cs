using System.Numerics;
using BenchmarkDotNet.Attributes;
using Breakline.Content.Startup;
using Breakline.Engine;
using Breakline.Engine.Physics;

namespace Breakline.Bench.Physics;

/// <summary>
/// One 1/60 s physics step of a broken wall's remains: 200 dynamic debris boxes (layer "Debris") falling onto a
/// ground box. Falling: each call drops the heap afresh and runs the first 60 steps (fall, impact, tumbling), per
/// step; Asleep: a step once every piece has settled and sleeps.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DebrisStepBenchmarks
{
    private const int PieceCount = 200;
    private const int FallingSteps = 60;

    private HeadlessHost _host = null!;
    private readonly List<Rigidbody> _pieces = new();
    private readonly List<Vector3> _drops = new();
    private readonly List<Quaternion> _turns = new();

    private void Build()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(1f / 60f);
        // The game's layers and matrix, from the content the game ships.
        PhysicsWorld.Of(_host.Runtime).Settings = PhysicsSettingsFile.Load(Path.Combine(GameStartup.DefaultContentFolder, PhysicsSettingsFile.FileName));
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 1, 40));

        var debris = Layers.NameToLayer("Debris");
        for (var i = 0; i < PieceCount; i++)
        {
            // A loose heap in the air, like the pieces of a wall a bullet just broke.
            var drop = new Vector3(i % 10 * 0.45f - 2, 1 + i / 50 * 0.5f, i / 10 % 5 * 0.45f - 1);
            var turn = Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.21f, 0);
            var piece = new SceneObject($"Piece{i}") { Layer = debris };
            piece.Transform.Position = drop;
            piece.Transform.Rotation = turn;
            var size = 0.15f + i % 7 * 0.03f;
            piece.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, size * 0.6f, size * 1.3f));
            _pieces.Add(piece.AddComponent<Rigidbody>(rb => rb.Mass = 0.5f));
            _drops.Add(drop);
            _turns.Add(turn);
        }
    }

    [GlobalSetup(Target = nameof(FallingStep))]
    public void SetupFalling()
    {
        Build();
        for (var i = 0; i < 3; i++) FallingStep(); // past the first-use costs
    }

    [GlobalSetup(Target = nameof(AsleepStep))]
    public void SetupAsleep()
    {
        Build();
        for (var i = 0; i < 1800 && !AllAsleep(); i++) _host.Step();
        if (!AllAsleep()) throw new InvalidOperationException("The debris did not settle within 30 s.");
        for (var i = 0; i < 10; i++) _host.Step();
    }

    private bool AllAsleep()
    {
        foreach (var piece in _pieces)
            if (!piece.IsSleeping) return false;
        return true;
    }

    /// <summary>Puts the heap back in the air (a teleport per piece) and steps it through its fall.</summary>
    [Benchmark(OperationsPerInvoke = FallingSteps)]
    public void FallingStep()
    {
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            piece.Position = _drops[i];
            piece.Rotation = _turns[i];
            piece.LinearVelocity = Vector3.Zero;
            piece.AngularVelocity = Vector3.Zero;
        }
        for (var i = 0; i < FallingSteps; i++) _host.Step();
    }

    [Benchmark]
    public void AsleepStep() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
