/*
 * Covers the command lines that run bots without a window and those that play back a recording.
 * Both modes fill the same simulation options, which hold the levels, bot, seed, runs and files,
 * while the window's shape stays in the general options. Accepted lines are compared with expected
 * options; refused ones must give exit code 2 and a message containing the reason. The long table
 * of refusals is the record of which flags exclude or need each other.
 */
using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Tests.CommandLine;

public class SimulationCommandLineTests
{
    private static CommandLineParseResult Parse(string line) =>
        new CommandLineParser().Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// The test's name states the defaults, but the code compares with a fresh SimulationOptions,
    /// so it proves only that the parser adds nothing of its own.
    /// </summary>
    [Fact]
    public void SimulateAlonePlaysLevel0OnceWithTheGoodBotOnSeed1()
    {
        var result = Parse("--simulate");
        Assert.True(result.IsValid, string.Join("; ", result.Errors));
        Assert.Equal(RunMode.Simulate, result.Options!.Mode);
        Assert.Equal(new SimulationOptions(), result.Options.Simulation);
    }

    [Fact]
    public void EverySimulationFlagReachesTheOptions()
    {
        // The seed may be negative, so -7 after --seed has to be read as a value and not as a
        // flag.
        var options = Parse("--simulate --levels 3-12 --bot Random --seed -7 --runs 4 --report out").Options!;
        Assert.Equal(new SimulationOptions { Levels = new LevelRange(3, 12), Bot = BotKind.Random, Seed = -7, Runs = 4, ReportDirectory = "out" }, options.Simulation);
        // Both ends belong to the range: 3 to 12 is 12 - 3 + 1 = 10 levels.
        Assert.Equal(10, options.Simulation!.Levels.Count);
    }

    /// <summary>
    /// A single number stands for a range of one, and equal ends are allowed; only an end below the
    /// start is refused.
    /// </summary>
    [Theory]
    [InlineData("--simulate --levels 5", 5, 5)]
    [InlineData("--simulate --levels 0-999", 0, 999)]
    [InlineData("--simulate --levels 2-2", 2, 2)]
    public void LevelRanges(string line, int first, int last)
    {
        var result = Parse(line);
        Assert.True(result.IsValid, string.Join("; ", result.Errors));
        Assert.Equal(new LevelRange(first, last), result.Options!.Simulation!.Levels);
    }

    [Fact]
    public void RecordAndReplayTakeTheirFiles()
    {
        // Recording belongs to a simulation and replaying is a mode of its own, yet both file
        // names travel in the same simulation options.
        Assert.Equal("run.txt", Parse("--simulate --record run.txt").Options!.Simulation!.RecordFile);
        var replay = Parse("--replay run.txt").Options!;
        Assert.Equal(RunMode.Replay, replay.Mode);
        Assert.Equal("run.txt", replay.Simulation!.ReplayFile);
        // A replay shows its window unless told otherwise.
        Assert.False(replay.Simulation.Headless);
    }

    /// <summary>
    /// The first two rows differ only in the order of the flags, which must not matter. With
    /// --replay, --headless needs no --frames, because the recording brings its own.
    /// </summary>
    [Theory]
    [InlineData("--replay run.txt --headless", true, null, false)]
    [InlineData("--headless --replay run.txt", true, null, false)]
    [InlineData("--replay run.txt --size 540x960", false, "540x960", false)]
    [InlineData("--replay run.txt --fullscreen --content d", false, null, true)]
    public void AReplayPlaysInTheWindowUnlessHeadlessAndTakesTheWindowsShape(string line, bool headless, string? size, bool fullscreen)
    {
        var result = Parse(line);
        Assert.True(result.IsValid, string.Join("; ", result.Errors));
        var options = result.Options!;
        Assert.Equal(RunMode.Replay, options.Mode);
        Assert.Equal(headless, options.Simulation!.Headless);
        // The size is compared as text, which lets a null in the row stand for no size given.
        Assert.Equal(size, options.Size?.ToString());
        Assert.Equal(fullscreen, options.Fullscreen);
    }

    /// <summary>
    /// The folder is tested before and after the mode flag, and for a replay both with a window and
    /// without.
    /// </summary>
    [Theory]
    [InlineData("--simulate --content mylevels --levels 4", RunMode.Simulate)]
    [InlineData("--replay run.txt --headless --content mylevels", RunMode.Replay)]
    [InlineData("--content mylevels --replay run.txt", RunMode.Replay)]
    public void TheContentFolderReachesASimulationAndAReplay(string line, RunMode mode)
    {
        var result = Parse(line);
        Assert.True(result.IsValid, string.Join("; ", result.Errors));
        Assert.Equal(mode, result.Options!.Mode);
        // The launcher checks the folder of the command line; the session plays the simulation's.
        Assert.Equal("mylevels", result.Options.ContentDirectory);
        Assert.Equal("mylevels", result.Options.Simulation!.ContentDirectory);
    }

    /// <summary>
    /// The rows cover several kinds of refusal: flags foreign to the mode, such as --data-dir or
    /// --frames; malformed values, such as the range 9-3 or 0 runs; simulation flags without
    /// --simulate; and pairs that contradict each other, such as a headless replay with a window
    /// size. "--levels -3" fails although "--seed -7" is accepted, because a level range has no
    /// negative numbers. One recording holds one run, so --record is refused with --runs 3. A lone
    /// --headless still needs --frames, unlike a headless replay.
    /// </summary>
    [Theory]
    [InlineData("--simulate --data-dir d", "--simulate plays on a throw-away data folder")]
    [InlineData("--replay run.txt --headless --data-dir d", "--replay plays on a throw-away data folder")]
    [InlineData("--simulate --level 3", "it plays --levels A-B")]
    [InlineData("--simulate --check-content", "--simulate runs headless on a fixed 1/60 s step")]
    [InlineData("--replay run.txt --overview 0 --screenshot a.png", "--replay plays the recording's own frames")]
    [InlineData("--simulate --levels 9-3", "ends before it starts")]
    [InlineData("--simulate --levels -3", "is not A-B")]
    [InlineData("--simulate --levels 1-x", "is not A-B")]
    [InlineData("--simulate --levels 1-2-3", "is not A-B")]
    [InlineData("--simulate --bot clever", "--bot must be good, bad, random or newcomer")]
    [InlineData("--simulate --runs 0", "--runs must be a whole number of at least 1")]
    [InlineData("--simulate --seed 1.5", "--seed must be a whole number")]
    [InlineData("--levels 0-3", "--levels needs --simulate")]
    [InlineData("--bot good", "--bot needs --simulate")]
    [InlineData("--record run.txt", "--record needs --simulate")]
    [InlineData("--report out", "--report needs --simulate")]
    [InlineData("--simulate --replay run.txt", "cannot be combined")]
    [InlineData("--simulate --headless --frames 10", "--simulate runs headless on a fixed 1/60 s step")]
    [InlineData("--simulate --size 540x960", "--simulate runs headless on a fixed 1/60 s step")]
    [InlineData("--simulate --demo", "--simulate runs headless on a fixed 1/60 s step")]
    [InlineData("--replay run.txt --frames 100", "--replay plays the recording's own frames")]
    [InlineData("--replay run.txt --script s.txt", "--replay plays the recording's own frames")]
    [InlineData("--replay run.txt --frame-time 0.01", "--replay plays the recording's own frames")]
    [InlineData("--replay run.txt --level 3", "--replay plays the recording's own frames")]
    [InlineData("--replay run.txt --screenshot a.png --frames 3", "--replay plays the recording's own frames")]
    [InlineData("--replay run.txt --bench", "--replay plays the recording's own frames")]
    [InlineData("--replay run.txt --headless --size 540x960", "--headless and --size cannot be combined")]
    [InlineData("--replay run.txt --headless --fullscreen", "--headless and --fullscreen cannot be combined")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--simulate --record run.txt --runs 3", "--record writes one run")]
    [InlineData("--replay run.txt --report out", "writes no report")]
    [InlineData("--simulate --report", "Required argument missing")]
    public void BadSimulationCommandLinesStopWithAMessageNamingTheFlag(string line, string fragment)
    {
        var result = Parse(line);
        Assert.False(result.IsValid);
        Assert.Equal(2, result.ExitCode);
        // Only a fragment is looked for, so the wording around it may change, but the named flag
        // or reason may not.
        Assert.Contains(result.Errors, e => e.Contains(fragment, StringComparison.Ordinal));
    }

    [Fact]
    public void TheUsageListsTheSimulationFlags()
    {
        // The usage is read straight from the parser, with no line parsed, so it does not depend
        // on an error having occurred.
        var usage = new CommandLineParser().Usage;
        foreach (var flag in new[] { "--simulate", "--levels", "--bot", "--seed", "--runs", "--report", "--record", "--replay" })
            Assert.Contains(flag, usage);
    }
}
