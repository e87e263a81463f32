/*
 * Runs the game as a child process against bad, locked or read-only data folders and missing or
 * limited displays, then judges it by exit code, printed text and what is left on disk. Two
 * outcomes are told apart: a refusal, checked through AssertRefusedWithOneMessage, and a run that
 * goes on with a warning and exits 0. Where a folder must already be in use, the test process
 * takes DataFolderLock itself and so plays the first instance.
 */
using Breakline.Engine.Storage;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Window;

/// <summary>
/// The real executable where it cannot or should not start the game: it says why in one message and exits with a
/// code a script can test, never with a stack trace or a crash.
/// </summary>
public class StartupRefusalTests
{
    [Fact]
    public void VersionPrintsTheVersionAndExits0WithoutStarting()
    {
        // XDG_DATA_HOME points at the empty temporary folder, so a log or preferences file created
        // in the default place would show up in the last check.
        using var folder = new TempFolder();
        var result = GameProcess.Run(["--version"], environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = folder.Path });
        Assert.True(result.ExitCode == 0, result.All);
        Assert.Matches(@"^Breakline \d+\.\d+", result.Output.Trim());
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    private static void AssertRefusedWithOneMessage(GameProcess.Result result, string fragment)
    {
        // Exactly 1 is required, not just any failure: on Linux a child killed by a signal reports
        // 128 plus its number, such as 139 for a segmentation fault.
        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}\n{result.All}");
        Assert.Contains($"error: {fragment}", result.Error);
        Assert.DoesNotContain("Unhandled", result.All);
        // Frames of a .NET stack trace begin with this indented "at".
        Assert.DoesNotContain("   at ", result.All);
    }

    /// <summary>
    /// The first value is either the option to pass or the name of the environment variable to set,
    /// so both ways of choosing the folder meet the same checks.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "afile")]
    [InlineData("--data-dir", "afile/below")]
    [InlineData("XDG_DATA_HOME", "afile")]
    public void AnUnusableDataFolderIsNamedInOneMessageAndExit1(string how, string relative)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("afile"), "a file where a folder should be");
        var path = folder.Combine(relative.Split('/'));
        var result = how == "--data-dir"
            ? GameProcess.Run(["--headless", "--frames", "3", "--data-dir", path])
            : GameProcess.Run(["--headless", "--frames", "3"], environment: new Dictionary<string, string?> { [how] = path });
        AssertRefusedWithOneMessage(result, "the data folder '");
        // With "afile/below" the path begins with the file's own path, so this one check fits all
        // three cases.
        Assert.Contains(folder.File("afile"), result.Error);
    }

    [SkippableFact]
    public void ADataFolderThatTakesNoFilesRunsOnAThrowAwayCopyWithAWarning()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Directory.Exists("/proc/self"), "needs Linux's /proc, a folder nobody can write in");
        var result = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", "/proc/self"]);
        Assert.True(result.ExitCode == 0, result.All);
        Assert.Contains("takes no new files", result.Error);
        Assert.Contains("Breakline closed after 3 frames", result.Output);
    }

    [Fact]
    public void ASecondWindowedInstanceOnAHeldDataFolderSaysSoAndExits1()
    {
        using var folder = new TempFolder();
        // Declared after the folder, so the lock is released before the folder is disposed.
        using var held = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(held);
        // No display is required here, so the refusal must come before a window is tried;
        // otherwise a machine without a display would give the display message instead.
        var result = GameProcess.Run(["--frames", "3", "--data-dir", folder.Path]);
        AssertRefusedWithOneMessage(result, "Breakline is already running on the data folder");
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "logs")), "the first instance's log is not touched");
    }

    [Fact]
    public void AHeadlessRunBesideAHeldFolderPlaysOnACopyAndLeavesThePlayersFileAlone()
    {
        using var folder = new TempFolder();
        var prefs = folder.File("prefs.json");
        const string PlayersFile = """{ "version": 1, "entries": { "level": { "type": "int", "value": 7 } } }""";
        File.WriteAllText(prefs, PlayersFile);
        using var held = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(held);

        var result = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", folder.Path]);

        Assert.True(result.ExitCode == 0, result.All);
        Assert.Contains("Another Breakline holds the data folder", result.Error);
        // The text is compared whole, so even a rewrite that kept level at 7 but changed the
        // spacing would fail.
        Assert.Equal(PlayersFile, File.ReadAllText(prefs));
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "logs")));
    }

    [Fact]
    public void TheInstanceThatHoldsTheFolderClearsTemporaryFilesThatKilledWritesLeft()
    {
        using var folder = new TempFolder();
        var leftover = folder.File($"prefs.json.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(leftover, "{ half");
        // The test holds no lock here, which leaves the child free to become the holder; beside a
        // held folder a headless run works on a copy.
        var result = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", folder.Path]);
        Assert.True(result.ExitCode == 0, result.All);
        Assert.False(File.Exists(leftover));
    }

    /// <summary>
    /// A null display means DISPLAY is unset, while :987 names one that cannot be reached; the
    /// remaining values are gathered into args.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, "--frames", "3")]
    [InlineData(":987", "--frames", "3")]
    [InlineData(null, "--bench")]
    [InlineData(":987", "--bench")]
    public void WithoutADisplayTheGameSaysSoSuggestsHeadlessAndExits1(string? display, params string[] args)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window goes through X11 on Linux");
        using var folder = new TempFolder();
        // Display numbers this high are never served here; nothing listens on :987.
        var result = GameProcess.Run([.. args, "--data-dir", folder.Path], environment: new Dictionary<string, string?> { ["DISPLAY"] = display });
        AssertRefusedWithOneMessage(result, "no display could be opened");
        Assert.Contains("--headless", result.Error);
        Assert.Contains("xvfb-run", result.Error);
    }

    [SkippableFact]
    public void ADisplayWithoutOpenGLIsRefusedWithAMessageInsteadOfACrash()
    {
        RealPointerAvailability.SkipIfNoXvfb();
        using var folder = new TempFolder();
        // The server accepts connections but has GLX switched off, so the failure comes after the
        // display is reached; the last check tells this from an absent display, which shares the
        // opening message.
        using var display = XvfbServer.Start("640x480x24", TimeSpan.FromSeconds(60), "-extension", "GLX");
        var result = GameProcess.Run(["--frames", "3", "--data-dir", folder.Path], environment: new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        AssertRefusedWithOneMessage(result, "no display could be opened");
        Assert.Contains("lacks the GLX extension", result.Error);
    }
}
