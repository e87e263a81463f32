/*
 * Runs the built game as a child process through GameProcess.Run, without Xvfb, and judges it from
 * outside by exit code, output streams and the files under its data folder. Each test points
 * --data-dir into its own TempFolder, so runs share no state and a missing folder proves that
 * nothing was started. Refused input must exit with 2 and explain itself on the error stream;
 * accepted headless runs must exit with 0 after the requested frames.
 */
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Window;

/// <summary>The real executable: flags, the headless loop, and what it leaves in the data folder.</summary>
public class GameProcessTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "12xfoo")]
    [InlineData("--frames", "-3", "--headless")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--headless", "--frames", "5", "--fullscreen")]
    public void BadFlagsPrintTheUsageAndExit2WithoutStarting(params string[] args)
    {
        using var folder = new TempFolder();
        var result = GameProcess.Run([.. args, "--data-dir", folder.Path]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("error:", result.Error);
        Assert.Contains("Usage:", result.Error);
        // The temp folder itself exists beforehand, so only the logs subfolder can show a start.
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "logs")), "nothing may be started after a bad command line");
    }

    [Theory]
    [InlineData(new string[0], "Game scene built", "Demo scene built")]
    [InlineData(new[] { "--demo" }, "Demo scene built", "Game scene built")]
    public void HeadlessStartsTheChosenSceneRuns600FramesWithoutADisplayAndClosesItsLog(string[] flags, string built, string notBuilt)
    {
        using var folder = new TempFolder();
        var result = GameProcess.Run(["--headless", "--frames", "600", "--data-dir", folder.Path, .. flags]);
        Assert.True(result.ExitCode == 0, result.All);
        var log = File.ReadAllText(Path.Combine(folder.Path, "logs", "breakline.log"));
        Assert.Contains("Breakline started (Headless", log);
        // Exactly one matching line: building the scene twice fails as surely as not building it.
        Assert.Single(log.Split('\n'), l => l.Contains(built));
        Assert.DoesNotContain(notBuilt, log);
        Assert.Contains("Breakline closed after 600 frames", log);
        Assert.DoesNotContain("[ERROR]", log);
    }

    [Fact]
    public void ABrokenInputScriptStopsBeforeAnythingStarts()
    {
        using var folder = new TempFolder();
        File.WriteAllLines(folder.File("script.txt"), ["1 press 10 10", "2 fly 3 4"]);
        var result = GameProcess.Run(["--headless", "--frames", "5", "--script", folder.File("script.txt"), "--data-dir", folder.File("data")]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("script.txt:2", result.Error);
        Assert.False(Directory.Exists(folder.File("data")));
    }

    [SkippableFact]
    public void AFullDiskUnderTheLogNeverStopsTheGame()
    {
        MachineLack.SkipIf(File.Exists("/dev/full") ? null : "needs /dev/full to fill a disk");
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("logs"));
        // Opening /dev/full succeeds but writing to it fails with "no space left", so the log
        // breaks while in use. The logs folder must exist before the link.
        File.CreateSymbolicLink(folder.Combine("logs", "breakline.log"), "/dev/full");

        var result = GameProcess.Run(["--headless", "--frames", "120", "--data-dir", folder.Path]);

        Assert.True(result.ExitCode == 0, result.All);
        // One warning for the whole run, not one per failed write.
        Assert.Single(result.Error.Split('\n'), l => l.Contains("cannot be written", StringComparison.Ordinal));
        // The closing line is sought on standard output because the log file can hold nothing.
        Assert.Contains("Breakline closed after 120 frames", result.Output);
    }
}
