using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Simulation;

[Collection(WholeGameCollection.Name)]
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

    [SkippableFact]
    public void Without_a_squad_in_the_scene_the_simulation_says_so_and_fails()
    {
        Skip.If(PlayableGame.ShippedLevels > 0, "The game scene has a squad: the end-to-end tests cover the simulation.");
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(1, SimulationMode.Run(new SimulationOptions(), output, errors));
        Assert.Contains("error: The game scene has no game manager with a squad", errors.ToString());
    }

    [SkippableTheory]
    [InlineData("unwritable")]
    [InlineData("full disk")]
    public void ARecordingThatCannotBeWrittenExitsOneAndLeavesNoFileBehind(string where)
    {
        PlayableGame.SkipIfMissing();
        using var folder = new TempFolder();
        var why = "";
        using var tmpfs = where == "full disk" ? SmallTmpfs.TryMount(8, out why) : null;
        Skip.If(where == "full disk" && tmpfs is null, why);
        tmpfs?.Fill();
        // A file where the recording's folder should be, or a disk too small for the recording.
        File.WriteAllText(folder.File("in-the-way"), "");
        var target = tmpfs is null ? Path.Combine(folder.File("in-the-way"), "run.replay") : Path.Combine(tmpfs.Path, "run.replay");
        var errors = new StringWriter();

        var exit = SimulationMode.Run(new SimulationOptions { RecordFile = target }, TextWriter.Null, errors);

        Assert.Equal(1, exit);
        Assert.Contains($"error: the recording cannot be written to {target}", errors.ToString());
        Assert.False(File.Exists(target));
        Assert.False(File.Exists(target + ".tmp"), "a half-written recording was left behind");
    }
}
