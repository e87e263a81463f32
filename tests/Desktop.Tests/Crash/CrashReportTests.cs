/*
 * Checks crash reporting at two levels. CrashReporter is first called directly with a fixed UTC
 * time, so the report's text and file name can be compared exactly. The game is then run as a
 * separate process, with CrashDrill.Variable in its environment making it crash, and is judged by
 * what it leaves: the exit code, the report file, the console and log text, and a screenshot of
 * its last screen. Each such run gets its own temporary data folder, so the single report found
 * there comes from that run.
 */
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Crash;
using Breakline.Desktop.Tests.Window;
using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Crash;

public sealed class CrashReportTests
{
    [Fact]
    public void TheReportHoldsTheVersionTheThreadTheExceptionAndOnlyTheLast200LogLines()
    {
        // The switch is static and shared with other tests, so the finally block puts the old
        // value back even if logging throws.
        var wasEnabled = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            // The lines are numbered 000 to 249, so the last 200 start at 050, and 049 is the
            // newest one that must be missing.
            for (var i = 0; i < 250; i++) Log.Info($"line {i:000} before the crash");
        }
        finally
        {
            Log.ConsoleEnabled = wasEnabled;
        }
        Exception thrown;
        try
        {
            // An exception gets its stack trace only by being thrown, and the check for this
            // method's name in the report depends on that trace.
            throw new InvalidOperationException("the wall had no row");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        var text = CrashReporter.Compose(thrown, Thread.CurrentThread, new DateTime(2027, 1, 4, 5, 15, 30, DateTimeKind.Utc));

        Assert.Contains("Time: 2027-01-04 05:15:30 UTC", text);
        Assert.Contains($"Version: Breakline {GameVersion.Number}", text);
        Assert.Contains("System.InvalidOperationException: the wall had no row", text);
        Assert.Contains(nameof(TheReportHoldsTheVersionTheThreadTheExceptionAndOnlyTheLast200LogLines), text); // the stack trace
        Assert.Contains("Last 200 log lines:", text);
        Assert.Contains("line 249 before the crash", text);
        Assert.Contains("line 050 before the crash", text);
        Assert.DoesNotContain("line 049 before the crash", text);
    }

    /// <summary>
    /// The first attempt has no suffix and later ones add attempt + 1, so attempt 1 ends in -2. Two
    /// crashes within the same second thus get different names.
    /// </summary>
    [Theory]
    [InlineData(0, "crash-20270104-051530.txt")]
    [InlineData(1, "crash-20270104-051530-2.txt")]
    public void ReportsAreNamedByTheirTimeWithoutCharactersAFileSystemRefuses(int attempt, string expected) =>
        Assert.Equal(expected, CrashReporter.FileName(new DateTime(2027, 1, 4, 5, 15, 30, DateTimeKind.Utc), attempt));

    [Theory]
    [InlineData("main", "Thread: main")]
    [InlineData("worker", "Thread: crash drill")]
    public void ACrashOnAnyThreadWritesAReportInTheDataFolderAndSaysWhereOnTheConsole(string where, string thread)
    {
        using var folder = new TempFolder();
        var result = GameProcess.Run(["--headless", "--frames", "600", "--data-dir", folder.Path],
            environment: new Dictionary<string, string?> { [CrashDrill.Variable] = $"{where}:20" });

        Assert.NotEqual(0, result.ExitCode);
        // Single both demands exactly one report and returns its path, which the console message
        // must repeat in full.
        var report = Assert.Single(Directory.GetFiles(folder.Path, "crash-*.txt"));
        Assert.Contains($"A crash report was saved to {report}", result.Error);
        var text = File.ReadAllText(report);
        Assert.Contains(thread, text);
        Assert.Contains("Crash drill:", text);
        Assert.Contains("Breakline started", text); // from the log's tail
        Assert.Contains("Breakline crashed: InvalidOperationException", File.ReadAllText(Path.Combine(folder.Path, "logs", "breakline.log")));
    }

    [SkippableFact]
    public void TheWindowShowsTheReportsPathOnALastScreen()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        var picture = folder.File("crash.png");
        // The screenshot path lies outside the data folder, which is a subfolder here.
        var result = GameProcess.Run(["--frames", "200", "--screenshot", picture, "--size", "540x960", "--data-dir", folder.Combine("data")],
            underXvfb: true, environment: new Dictionary<string, string?> { [CrashDrill.Variable] = "main:40" });

        Assert.Equal(1, result.ExitCode);
        Assert.Single(Directory.GetFiles(folder.Combine("data"), "crash-*.txt"));
        using var shot = new Screenshot(picture);
        // The heading in the game's yellow, the rest in white on the dark screen.
        Assert.True(shot.Count(0, 0.2f, 1, 0.35f, c => c.R > 200 && c.G > 170 && c.B < 120) > 200, "the heading is drawn");
        // The path's white pixels are sought only in the band from 40 to 50 % of the height, below
        // the heading's band.
        Assert.True(shot.Count(0, 0.4f, 1, 0.5f, c => c.R > 200 && c.G > 200 && c.B > 200) > 200, "the path is drawn");
    }
}
