using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Tests.CommandLine;

public class SimulationCommandLineTests
{
    private static CommandLineParseResult Parse(string line) =>
        new CommandLineParser().Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    [Fact]
    public void Simulate_alone_plays_level_0_once_with_the_good_bot_on_seed_1()
    {
        var result = Parse("--simulate");
        Assert.True(result.IsValid, string.Join("; ", result.Errors));
        Assert.Equal(RunMode.Simulate, result.Options!.Mode);
        Assert.Equal(new SimulationOptions(), result.Options.Simulation);
    }

    [Fact]
    public void Every_simulation_flag_reaches_the_options()
    {
        var options = Parse("--simulate --levels 3-12 --bot Random --seed -7 --runs 4 --report out").Options!;
        Assert.Equal(new SimulationOptions { Levels = new LevelRange(3, 12), Bot = BotKind.Random, Seed = -7, Runs = 4, ReportDirectory = "out" }, options.Simulation);
        Assert.Equal(10, options.Simulation!.Levels.Count);
    }

    [Theory]
    [InlineData("--simulate --levels 5", 5, 5)]
    [InlineData("--simulate --levels 0-999", 0, 999)]
    [InlineData("--simulate --levels 2-2", 2, 2)]
    public void Level_ranges(string line, int first, int last)
    {
        var result = Parse(line);
        Assert.True(result.IsValid, string.Join("; ", result.Errors));
        Assert.Equal(new LevelRange(first, last), result.Options!.Simulation!.Levels);
    }

    [Fact]
    public void Record_and_replay_take_their_files()
    {
        Assert.Equal("run.txt", Parse("--simulate --record run.txt").Options!.Simulation!.RecordFile);
        var replay = Parse("--replay run.txt").Options!;
        Assert.Equal(RunMode.Replay, replay.Mode);
        Assert.Equal("run.txt", replay.Simulation!.ReplayFile);
    }

    [Theory]
    [InlineData("--simulate --levels 9-3", "ends before it starts")]
    [InlineData("--simulate --levels -3", "is not A-B")]
    [InlineData("--simulate --levels 1-x", "is not A-B")]
    [InlineData("--simulate --levels 1-2-3", "is not A-B")]
    [InlineData("--simulate --bot clever", "--bot must be good, bad or random")]
    [InlineData("--simulate --runs 0", "--runs must be a whole number of at least 1")]
    [InlineData("--simulate --seed 1.5", "--seed must be a whole number")]
    [InlineData("--levels 0-3", "--levels needs --simulate")]
    [InlineData("--bot good", "--bot needs --simulate")]
    [InlineData("--record run.txt", "--record needs --simulate")]
    [InlineData("--report out", "--report needs --simulate")]
    [InlineData("--simulate --replay run.txt", "cannot be combined")]
    [InlineData("--simulate --headless --frames 10", "run headless on a fixed 1/60 s step")]
    [InlineData("--replay run.txt --size 540x960", "run headless on a fixed 1/60 s step")]
    [InlineData("--simulate --demo", "run headless on a fixed 1/60 s step")]
    [InlineData("--simulate --record run.txt --runs 3", "--record writes one run")]
    [InlineData("--replay run.txt --report out", "writes no report")]
    [InlineData("--simulate --report", "Required argument missing")]
    public void Bad_simulation_command_lines_stop_with_a_message_naming_the_flag(string line, string fragment)
    {
        var result = Parse(line);
        Assert.False(result.IsValid);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(result.Errors, e => e.Contains(fragment, StringComparison.Ordinal));
    }

    [Fact]
    public void The_usage_lists_the_simulation_flags()
    {
        var usage = new CommandLineParser().Usage;
        foreach (var flag in new[] { "--simulate", "--levels", "--bot", "--seed", "--runs", "--report", "--record", "--replay" })
            Assert.Contains(flag, usage);
    }
}
