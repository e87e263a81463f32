using BenchmarkDotNet.Attributes;
using Breakline.Content.Audio;
using Breakline.Engine;
using Breakline.Engine.Audio;

namespace Breakline.Bench.Audio;

/// <summary>
/// What sound costs: synthesising every effect at start-up (the game waits for it once), and a frame in which
/// 300 soldiers each ask for a shot (almost all turned away by the voice cap, so it must stay cheap and allocate
/// nothing).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SoundBenchmarks
{
    private HeadlessHost _host = null!;
    private SoundService _sounds = null!;
    private SoundClip[] _shots = null!;

    [GlobalSetup(Target = nameof(ThreeHundredShotRequests))]
    public void SetupShots()
    {
        _host = new HeadlessHost();
        _sounds = SoundService.Of(_host.Runtime);
        _shots = [SoundEffects.MakeShotPistol(), SoundEffects.MakeShotRifle(), SoundEffects.MakeShotTwin(), SoundEffects.MakeShotHeavy()];
        _host.Step(10);
    }

    [GlobalCleanup(Target = nameof(ThreeHundredShotRequests))]
    public void CleanupShots() => _host.Dispose();

    [Benchmark]
    public int SynthesiseEveryEffect()
    {
        var samples = 0;
        foreach (var (_, make) in SoundEffects.All) samples += make().Samples.Length;
        return samples;
    }

    [Benchmark]
    public int ThreeHundredShotRequests()
    {
        var started = 0;
        for (var i = 0; i < 300; i++)
            if (_sounds.Play(_shots[i & 3], 0.6f, 1f)) started++;
        _host.Step();
        return started;
    }
}
