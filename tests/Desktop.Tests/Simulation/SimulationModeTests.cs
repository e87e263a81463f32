/*
 * Checks how the replay and simulation modes fail: by exit code and a message on the error writer,
 * both passed in as StringWriters.
 */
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

    [SkippableFact]
    public void Without_a_squad_in_the_scene_the_simulation_says_so_and_fails()
    {
        // The failure only shows in a scene without a squad, so the test is skipped when there are
        // levels to play.
        Skip.If(PlayableGame.ShippedLevels > 0, "The game scene has a squad: the end-to-end tests cover the simulation.");
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(1, SimulationMode.Run(new SimulationOptions(), output, errors));
        Assert.Contains("error: The game scene has no game manager with a squad", errors.ToString());
    }
}
