/*
 * Steps a headless host holding 300 or 3000 objects, each with one behaviour that only moves its
 * transform a little, so little but the update calls is timed.
 */
using BenchmarkDotNet.Attributes;
using Breakline.Engine;

namespace Breakline.Bench.Engine;

/// <summary>Cost of one empty-ish frame with many updating behaviours: the scheduler's own overhead.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(300, 3000)]
    public int Behaviours { get; set; }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.LocalPosition += new System.Numerics.Vector3(0, 0, Time.DeltaTime);
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost();
        for (var i = 0; i < Behaviours; i++) new SceneObject($"s{i}").AddComponent<Spinner>();
        // Ten unmeasured frames keep the new behaviours' first updates out of the timing.
        _host.Step(10);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
