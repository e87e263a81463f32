using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Window;

/// <summary>The real window minimised by a real window manager: the game keeps ticking slowly and still stops on request.</summary>
public class MinimisedWindowTests
{
    /// <summary>Generous: software OpenGL on a busy machine. Only a guard, never a measure.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void MinimisedTheGameKeepsTickingAndATerminationSignalEndsItCleanly()
    {
        RealPointerAvailability.SkipIfMissing();
        MachineLack.SkipIf(WindowManager.MissingReason);

        using var folder = new TempFolder();
        using var display = XvfbServer.Start("1280x2048x24", Patience);
        using var manager = WindowManager.Start(display.Display, folder.Path);
        var xdo = new XdoTool(display.Display);
        using var game = RunningGame.Start(display.Display, folder.Combine("data"), ["--size", "540x960"]);

        var window = xdo.WaitForWindow("Breakline");
        game.WaitForLogLine("Window open at", Patience);
        MachineLack.SkipIf(manager.QuitReason);
        xdo.Run("windowminimize", "--sync", window);
        game.WaitForLogLine("Window minimised", Patience);

        // Answered only by a loop that still turns while the window is an icon.
        var exitCode = game.Stop(Patience);

        Assert.True(exitCode == 0, $"exit {exitCode}\n{game.Output}");
        var log = game.LogLines();
        Assert.Contains(log, l => l.Contains("Breakline closed after", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("[ERROR]", StringComparison.Ordinal));
    }
}
