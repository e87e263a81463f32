using BenchmarkDotNet.Attributes;
using Breakline.Publisher;

namespace Breakline.Bench.Flow;

/// <summary>
/// What an analytics call costs the game's thread: the event is formatted and queued there, the disk is the
/// writer thread's. Measured with the recorder writing to a temporary folder as it goes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnalyticsBenchmarks
{
    private string _folder = null!;
    private Plimsa _sdk = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("breakline-bench-analytics-").FullName;
        _sdk = Plimsa.Initialize(new PlimsaSettings { BatchSize = 64, MaxFileBytes = 64 * 1024 * 1024 }, _folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Plimsa.Shutdown();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void ProgressionEvent() => _sdk.TrackProgressionEvent(ProgressionStatus.Complete, "Level_004", 0);

    [Benchmark]
    public void DesignEvent() => _sdk.TrackDesignEvent("Levels:004:CompletedDuration", 38f);
}
