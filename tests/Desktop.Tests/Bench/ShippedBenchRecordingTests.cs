using Breakline.Desktop.Bench;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Tests.Simulation;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Bench;

/// <summary>
/// The recording <c>--bench-game</c> plays is made on the content of its day: when levels, units or tuning change,
/// it no longer replays, and this says so here rather than the bench failing later. Re-record it with
/// <c>Breakline --simulate --levels 9 --record bench/level-10.replay</c>.
/// </summary>
[Collection(WholeGameCollection.Name)]
public class ShippedBenchRecordingTests
{
    [Fact]
    public void TheShippedBenchRecordingReplaysOnTodaysContentFrameForFrame()
    {
        Assert.True(File.Exists(GameBenchMode.ShippedRecording), $"The bench's recording is not beside the tests: {GameBenchMode.ShippedRecording}");
        var output = new StringWriter();
        var errors = new StringWriter();

        var exit = ReplayMode.Run(GameBenchMode.ShippedRecording, contentDirectory: null, window: null, output, errors);

        Assert.True(exit == 0, $"bench/{GameBenchMode.RecordingFile} no longer replays on the shipped content; re-record it with "
            + $"'Breakline --simulate --levels 9 --record bench/{GameBenchMode.RecordingFile}'.\n{output}{errors}");
    }
}
