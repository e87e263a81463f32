/*
 * Covers the flags that check a content folder or play from it, first in the parser and then in a
 * started game process. The parser tests look at mode, folder and errors. The process tests write
 * a broken folder, run the game on it and read the exit code and the printed report. Exit code 2
 * means the command line was refused, 3 that the content was, and 0 that it is clean.
 */
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Tests.Window;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.CommandLine;

/// <summary>--check-content and --content: parsed, and run by the real executable.</summary>
public class ContentFlagsTests
{
    private static CommandLineParseResult Parse(string line) =>
        new CommandLineParser().Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// The folder may follow --check-content directly or come through --content, and both end in
    /// the same option. Null means no folder was named.
    /// </summary>
    [Theory]
    [InlineData("--check-content", RunMode.CheckContent, null)]
    [InlineData("--check-content mods/summer", RunMode.CheckContent, "mods/summer")]
    [InlineData("--check-content --content mods/summer", RunMode.CheckContent, "mods/summer")]
    [InlineData("--content mods/summer", RunMode.Window, "mods/summer")]
    [InlineData("--content mods/summer --headless --frames 5", RunMode.Headless, "mods/summer")]
    public void ContentFlagsChooseTheModeAndTheFolder(string line, RunMode mode, string? folder)
    {
        var result = Parse(line);
        Assert.True(result.IsValid, string.Join("; ", result.Errors));
        Assert.Equal(mode, result.Options!.Mode);
        Assert.Equal(folder, result.Options.ContentDirectory);
    }

    /// <summary>
    /// Naming the folder both ways is refused even though each way is fine alone. The last row
    /// lacks its value, and only the flag's name is expected in the message.
    /// </summary>
    [Theory]
    [InlineData("--check-content --headless --frames 3", "only checks the content")]
    [InlineData("--check-content a --frame-time 0.1", "only checks the content")]
    [InlineData("--check-content a --content b", "Give the content folder once")]
    [InlineData("--content", "--content")]
    public void ContentFlagsThatCannotGoTogetherAreRefused(string line, string error)
    {
        var result = Parse(line);
        Assert.False(result.IsValid);
        Assert.Contains(result.Errors, e => e.Contains(error, StringComparison.Ordinal));
        Assert.Equal(2, result.ExitCode);
    }

    /// <summary>
    /// Both flags must end alike on broken content: one only checks, the other would go on to open
    /// the game.
    /// </summary>
    [Theory]
    [InlineData("--check-content")]
    [InlineData("--content")]
    public void BrokenContentPrintsItsReportAndExits3WithoutAWindow(string flag)
    {
        using var folder = new TempFolder();
        using var data = new TempFolder();
        // The doubled comma stands on the third line of the text, which is why the report is
        // expected to say params.json:3.
        File.WriteAllText(folder.File("params.json"), "{\n  \"levels\": [\"level01\"],\n  \"levelsPerTheme\": 5,,\n}\n");

        // No display is given: a run that tried to open its window would fail otherwise.
        var result = GameProcess.Run([flag, folder.Path, "--data-dir", data.Path]);

        // The process's whole output is the failure message, so a wrong exit code shows its cause.
        Assert.True(result.ExitCode == 3, result.All);
        Assert.Contains($"Content in {folder.Path} has", result.Error);
        Assert.Contains("params.json:3: $: malformed JSON", result.Error);
        // The folder has neither units.json nor levels/, and both must be reported along with the
        // malformed file: the check does not stop at its first finding.
        Assert.Contains("units.json:1: $: the file is missing", result.Error);
        Assert.Contains("levels/:1: $: the folder of level files is missing", result.Error);
    }

    /// <summary>
    /// The recording run.replay is not created here, so a replay that opened it before checking the
    /// content would complain about the recording instead.
    /// </summary>
    [Theory]
    [InlineData("--simulate", "--levels", "4")]
    [InlineData("--replay", "run.replay", "--headless")]
    public void BrokenContentStopsASimulationOrAReplayWithItsReportBeforeAnythingPlays(params string[] flags)
    {
        using var folder = new TempFolder();
        // Here the doubled comma is on the second line, hence params.json:2 below.
        File.WriteAllText(folder.File("params.json"), "{\n  \"levels\": [\"level01\"],,\n}\n");

        var result = GameProcess.Run([.. flags, "--content", folder.Path]);

        Assert.True(result.ExitCode == 3, result.All);
        Assert.Contains($"Content in {folder.Path} has", result.Error);
        Assert.Contains("params.json:2: $: malformed JSON", result.Error);
        // Neither a level was played nor the (missing) recording read.
        Assert.DoesNotContain("levels played", result.Output);
        // Searches both output streams, since a complaint about the recording could appear in
        // either.
        Assert.DoesNotContain("recording", result.All);
    }

    [Fact]
    public void AContentFolderThatDoesNotExistIsReportedWithExit3()
    {
        using var data = new TempFolder();
        // The name lies inside a fresh temporary folder, so nothing can exist there.
        var missing = Path.Combine(data.Path, "no-such-content");

        var result = GameProcess.Run(["--check-content", missing]);

        Assert.True(result.ExitCode == 3, result.All);
        Assert.Contains("does not exist", result.Error);
    }

    [Fact]
    public void TheShippedContentChecksCleanWithExit0()
    {
        // No folder is given, so the check falls on the content shipped with the game.
        var result = GameProcess.Run(["--check-content"]);

        Assert.True(result.ExitCode == 0, result.All);
        Assert.Contains("is clean", result.Output);
    }
}
