using System.Numerics;
using BenchmarkDotNet.Attributes;
using Breakline.Engine;
using Game.Events;
using Game.Utils;
using Game.Utils.Extensions;

namespace Breakline.Bench.Flow;

/// <summary>
/// Costs of the game-flow foundations: a phase change heard by many event-driven components (each switches
/// itself on or off), the nearest-target query of the weapons, and the singleton look-up the managers use.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FlowBenchmarks
{
    private HeadlessHost _host = null!;
    private List<Target> _targets = null!;
    private Vector3 _from;

    [Params(100, 1000)]
    public int Listeners { get; set; }

    public sealed class Runner : GameEventsBehaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    public sealed class Director : MonoSingleton<Director>;

    public sealed class Target : Behaviour;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        GameEvents.Reset();
        _host = new HeadlessHost();
        for (var i = 0; i < Listeners; i++) new SceneObject($"runner {i}").AddComponent<Runner>();
        for (var i = 0; i < 50; i++) new SceneObject($"filler {i}");
        new SceneObject("director").AddComponent<Director>();
        var random = new Random(1);
        _targets = new List<Target>();
        for (var i = 0; i < 100; i++)
        {
            var obj = new SceneObject($"wall {i}");
            obj.Transform.Position = new Vector3(random.NextSingle() * 10 - 5, 0, random.NextSingle() * 200);
            _targets.Add(obj.AddComponent<Target>());
        }
        _from = new Vector3(0, 0, 50);
        _host.Step(10);
        // Warm the phase round trip once so the schedulers' lists have their full capacity.
        PhaseRoundTrip();
    }

    /// <summary>
    /// Play starts (every listener switches on), one frame runs, the level ends (every listener switches off) and
    /// one more frame runs: the frames let the engine close the holes the switches leave in its update lists.
    /// Compare with <see cref="TwoFrames"/>.
    /// </summary>
    [Benchmark]
    public void PhaseRoundTrip()
    {
        GameEvents.GameStarted?.Invoke();
        _host.Step();
        GameEvents.GameOver?.Invoke(true);
        _host.Step();
    }

    [Benchmark(Baseline = true)]
    public void TwoFrames() => _host.Step(2);

    /// <summary>Re-sorts 100 walls by distance and takes the nearest, as a weapon picking its target does.</summary>
    [Benchmark]
    public Target? NearestOfHundred()
    {
        // Move the point so each call has real sorting to do.
        _from.Z = (_from.Z + 37f) % 200f;
        return _targets.SortAndGetClosest(_from);
    }

    [Benchmark]
    public Director? SingletonLookup() => Director.Instance;

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        GameEvents.Reset();
    }
}
