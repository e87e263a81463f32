using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Simulation;

public class SimulationModeTests
{
    [Fact]
    public void A_broken_recording_stops_the_replay_with_exit_2_naming_the_file_and_line()
    {
        using var folder = new TempFolder();
        var path = folder.File("run.replay");
        File.WriteAllText(path, "breakline-replay 1\nseed x\n");
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(2, ReplayMode.Run(path, output, errors));
        Assert.Contains($"error: the recording cannot be read: {path}:2: seed 'x'", errors.ToString());
        Assert.Equal("", output.ToString());
        Assert.Equal(2, ReplayMode.Run(folder.File("missing.replay"), output, errors));
    }
}
