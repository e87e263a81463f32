using BenchmarkDotNet.Attributes;
using Breakline.Engine;

namespace Breakline.Bench.Heavy;

/// <summary>
/// One frame of <see cref="HeavyScene"/>, all stages and the draw-list walk, after a full lap warm; bullets that
/// pass the last wall either go back to their pool and are fired anew (as the game does) or jump back.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HeavyFrameBenchmarks
{
    [Params(true, false)]
    public bool PooledBullets { get; set; }

    private HeavyScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _scene = new HeavyScene(PooledBullets);
        for (var i = 0; i < HeavyScene.LapFrames; i++) _scene.Frame();
    }

    [Benchmark]
    public int Frame()
    {
        _scene.Frame();
        return _scene.LastDrawItems;
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();
}
