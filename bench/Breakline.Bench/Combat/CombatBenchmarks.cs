using BenchmarkDotNet.Attributes;
using Breakline.Engine;
using Game.Events;

namespace Breakline.Bench.Combat;

/// <summary>
/// One 1/60 s frame, every stage (physics with the bullets' sweeps and triggers, updates, animators, feedback,
/// particles), of 300 soldiers of the four kinds firing at 30 walls: each ready weapon fires, its bullets fly,
/// hit and go back to their pools. Allocated bytes per frame are the steady-state measure (fire, hit and pool
/// return should allocate nothing once the pools are warm).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CombatBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(300)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        GameEvents.Reset();
        _host = new HeadlessHost(1f / 60f);
        CombatScene.Build(Units);
        // Past the first volleys: every pool has grown to what a steady fight keeps out.
        _host.Step(600);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameEvents.Reset();
    }
}
