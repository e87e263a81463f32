using System.Diagnostics;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Window;

/// <summary>Start-up steps that could block for ever: they must not, and a termination signal must end them.</summary>
public class StartupBlockTests
{
    /// <summary>Against a hung child only; never a measure of speed.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void ATerminationSignalEndsAStartUpHeldByADisplayThatNeverAnswers()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X11 display sockets and signals as on Linux");
        using var folder = new TempFolder();
        using var display = SilentDisplay.Start();
        using var game = RunningGame.Start(display.Display, folder.Path, ["--frames", "5"]);
        // The session is up (its log says so); next it tries the display, which never greets back.
        game.WaitForLogLine("Breakline started", Patience);

        var exitCode = game.Stop(Patience);

        Assert.NotEqual(0, exitCode);
        Assert.DoesNotContain(game.LogLines(), l => l.Contains("Window open", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void ANamedPipeForPreferencesIsRefusedAndTheGameRuns()
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes in the file system are a Unix thing");
        using var folder = new TempFolder();
        using (var mkfifo = Process.Start("mkfifo", [folder.File("prefs.json")])) mkfifo.WaitForExit();

        var result = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", folder.Path]);

        Assert.True(result.ExitCode == 0, result.All);
        Assert.Contains("pipe", result.Error);
        Assert.Contains("Breakline closed after 3 frames", result.Output);
    }
}
