/*
 * Pins down what the command line parser accepts, which run mode and options come out, and how it
 * refuses. Each test sends one line through Parse and reads the result: an accepted line has
 * options, while a refused one has errors, the usage and exit code 2. Help and version are a third
 * outcome: not valid, because nothing is to be started, yet with exit code 0. The last test checks
 * the window size parser on its own.
 */
using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    /// <summary>
    /// Splits on spaces the way a simple shell would, without quotes, so no value in these tests
    /// can contain a space. An empty line becomes an empty argument list, not one empty argument.
    /// </summary>
    private static CommandLineParseResult Parse(string line) =>
        new CommandLineParser().Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    [Fact]
    public void NoFlagsOpenTheWindowWithTheDefaultSizeAndWallClock()
    {
        // Size, frames and frame time stay null when not given, so later code can tell "not asked
        // for" from a chosen value.
        var result = Parse("");
        Assert.True(result.IsValid);
        var options = result.Options!;
        Assert.Equal(RunMode.Window, options.Mode);
        Assert.Null(options.Size);
        Assert.Null(options.Frames);
        // Null here means that no fixed step is set and the game follows real time.
        Assert.Null(options.EffectiveFrameTime);
        Assert.False(options.Fullscreen);
        Assert.False(options.Demo);
    }

    [Fact]
    public void EveryFlagReachesTheOptions()
    {
        // The line combines flags that are allowed together; --screenshot needs the --frames
        // beside it.
        var options = Parse("--data-dir /tmp/x --screenshot shot.png --frames 12 --size 540x960 --script in.txt --frame-time 0.05 --demo").Options!;
        Assert.Equal("/tmp/x", options.DataDirectory);
        Assert.Equal("shot.png", options.ScreenshotFile);
        Assert.Equal(12, options.Frames);
        Assert.Equal(new WindowSize(540, 960), options.Size);
        Assert.Equal("in.txt", options.InputScript);
        // An explicit --frame-time wins over the 1/60 s that a screenshot run would otherwise use.
        Assert.Equal(0.05f, options.EffectiveFrameTime);
        Assert.True(options.Demo);
    }

    [Fact]
    public void AScreenshotStepsWithAFixedFrameTimeSoThePictureRepeats()
    {
        var options = Parse("--screenshot a.png --frames 3").Options!;
        // No --frame-time is given, so the fixed step comes from --screenshot; with a wall clock
        // the third frame could differ between runs.
        Assert.Equal(1f / 60f, options.EffectiveFrameTime);
    }

    /// <summary>
    /// --fullscreen and --stats change how the window game runs but not its mode. --bench-game
    /// takes an optional recording, so it appears both with and without a value.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 600", RunMode.Headless)]
    [InlineData("--bench", RunMode.Bench)]
    [InlineData("--fullscreen", RunMode.Window)]
    [InlineData("--stats stats.csv", RunMode.Window)]
    [InlineData("--bench-game", RunMode.BenchGame)]
    [InlineData("--bench-game other.replay", RunMode.BenchGame)]
    public void Modes(string line, RunMode mode)
    {
        var result = Parse(line);
        Assert.True(result.IsValid, string.Join("; ", result.Errors));
        Assert.Equal(mode, result.Options!.Mode);
    }

    [Fact]
    public void TheStatsFileAndTheBenchRecordingReachTheOptions()
    {
        // Statistics are accepted for a game in the window, whether it is played by script or from
        // a recording; the refused lines further down include --stats with a headless replay.
        Assert.Equal("s.csv", Parse("--stats s.csv --script moves.txt").Options!.StatsFile);
        Assert.Equal("s.csv", Parse("--replay run.replay --stats s.csv").Options!.StatsFile);
        Assert.Equal("other.replay", Parse("--bench-game other.replay").Options!.BenchRecording);
        // Without a value the option stays null rather than being filled with a default path by
        // the parser.
        Assert.Null(Parse("--bench-game").Options!.BenchRecording);
    }

    /// <summary>
    /// The rows fall into three groups: unknown or stray words, values that are missing or out of
    /// range, and flags that contradict each other. Some mark a limit against an accepted line
    /// elsewhere: 10x10 is too small while 64x64 parses, and a frame time of 0 or 5 is refused
    /// while 0.05 passes. A screenshot needs both a frame count and a .png name, so shot.bmp fails
    /// even with --frames 3.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--size 540")]
    [InlineData("--size 540x")]
    [InlineData("--size -540x960")]
    [InlineData("--size 10x10")]
    [InlineData("--size 99999x960")]
    [InlineData("--frames -5")]
    [InlineData("--frames 0")]
    [InlineData("--frames many")]
    [InlineData("--frames")]
    [InlineData("--screenshot shot.png")]
    [InlineData("--screenshot shot.bmp --frames 3")]
    [InlineData("--headless")]
    [InlineData("--headless --frames 10 --fullscreen")]
    [InlineData("--headless --frames 10 --size 540x960")]
    [InlineData("--headless --frames 10 --screenshot a.png")]
    [InlineData("--headless --bench --frames 10")]
    [InlineData("--fullscreen --size 540x960")]
    [InlineData("--bench --screenshot a.png --frames 2")]
    [InlineData("--bench --frames 10")]
    [InlineData("--bench --demo")]
    [InlineData("--bench --frame-time 0.1")]
    [InlineData("--frame-time 0")]
    [InlineData("--frame-time 5")]
    [InlineData("--data-dir")]
    [InlineData("--stats")]
    [InlineData("--stats s.csv --headless --frames 10")]
    [InlineData("--stats s.csv --bench")]
    [InlineData("--stats s.csv --replay run.replay --headless")]
    [InlineData("--bench-game --size 540x960")]
    [InlineData("--bench-game --bench")]
    [InlineData("--bench-game --stats s.csv")]
    public void MalformedOrConflictingFlagsAreRefusedWithTheUsageAndExitCode2(string line)
    {
        var result = Parse(line);
        Assert.False(result.IsValid);
        // Options must be null on refusal, so a caller cannot start a game from a half-read line.
        Assert.Null(result.Options);
        Assert.NotEmpty(result.Errors);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--screenshot", result.Usage);
        Assert.Contains("--headless", result.Usage);
    }

    [Fact]
    public void HelpPrintsTheUsageAndExits0()
    {
        var result = Parse("--help");
        // Help counts as not valid so that the caller stops, and HelpRequested with exit code 0
        // tells it apart from an error.
        Assert.False(result.IsValid);
        Assert.True(result.HelpRequested);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("--data-dir", result.Usage);
    }

    [Fact]
    public void VersionAloneAsksForTheVersionAndStartsNothing()
    {
        var result = Parse("--version");
        // Three signs are checked together: the request is flagged, there are no options to run
        // with, and the exit code reports success.
        Assert.True(result.VersionRequested);
        Assert.False(result.IsValid);
        Assert.Null(result.Options);
        Assert.Equal(0, result.ExitCode);
    }

    [Fact]
    public void VersionWithOtherFlagsIsRefused()
    {
        // The rest of the line would be valid alone; it is the company of --version that makes it
        // fail.
        var result = Parse("--version --headless --frames 3");
        Assert.False(result.VersionRequested);
        Assert.Equal(2, result.ExitCode);
    }

    /// <summary>
    /// Each message has to name the flag that got the bad word. For "--overview -1" the -1 must be
    /// read as the flag's value, not as an unknown flag of its own.
    /// </summary>
    [Theory]
    [InlineData("--version extra", "--version takes no value and no other flag")]
    [InlineData("--version=1", "--version takes no value and no other flag")]
    [InlineData("--overview -1 --screenshot o.png", "--overview must be a level index of 0 or more")]
    [InlineData("--report r.html", "--report needs --simulate.")]
    public void AStrayWordOrValueIsRefusedNamingTheFlagItWasGivenTo(string line, string message)
    {
        var result = Parse(line);

        Assert.False(result.VersionRequested);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(result.Errors, e => e.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// An upper-case X and surrounding spaces are tolerated. The spaces can only be tested here,
    /// since Parse would split them away.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData(" 64x64 ", 64, 64)]
    public void SizesParse(string text, int width, int height)
    {
        Assert.True(WindowSize.TryParse(text, out var size, out _));
        Assert.Equal(new WindowSize(width, height), size);
    }
}
