using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Breakline.Content.Demo;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Window;

/// <summary>
/// The real window on an X server of the test's own, played with real X pointer events as a player's mouse
/// makes them: the events go through the X server, the window system and Raylib before the game sees them.
/// </summary>
public class RealPointerTests
{
    /// <summary>Generous: the machine may be busy and software OpenGL is slow. Only a guard, never a measure.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void ARealClickOnTheButtonAndARealDragOnTheBarReachTheGameAndAreSavedOnExit()
    {
        RealPointerAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        using var display = XvfbServer.Start("1280x2048x24", Patience);
        var xdo = new XdoTool(display.Display);
        using var game = RunningGame.Start(display.Display, folder.Path, ["--demo", "--size", "540x960"]);

        var window = xdo.WaitForWindow("Breakline");
        game.WaitForLogLine("Demo scene built", Patience);
        var layout = LayoutOf(game.WaitForLogLine("Window open at", Patience));

        // A click: the press is held until the game has seen it (a press and release that both fall between two
        // of its frames would reach it as no click at all), then let go over the button.
        var button = layout.Button;
        xdo.MoveTo(window, (int)button.Center.X, (int)button.Center.Y);
        xdo.PressLeft();
        game.WaitForLogLine("Button pressed", Patience);
        xdo.MoveTo(window, (int)button.Center.X + 3, (int)button.Center.Y + 2);
        xdo.ReleaseLeft();
        game.WaitForLogLine("Button clicked", Patience);

        // A drag along the bar's track from a quarter of the way to 70 %, in several moves.
        var track = layout.DragTrack;
        var y = (int)track.Center.Y;
        var startX = (int)(track.X + track.Width * 0.25f);
        var endX = (int)(track.X + track.Width * 0.7f);
        xdo.MoveTo(window, startX, y);
        xdo.PressLeft();
        game.WaitForLogLine("Drag started", Patience);
        const int steps = 6;
        for (var i = 1; i <= steps; i++) xdo.MoveTo(window, startX + (endX - startX) * i / steps, y + i % 2);
        xdo.ReleaseLeft();
        var dragLine = game.WaitForLogLine("Drag value", Patience);

        var exitCode = game.Stop(Patience);
        var log = game.LogLines();
        Assert.True(exitCode == 0, $"exit {exitCode}\n{game.Output}");
        Assert.Single(log, l => l.Contains("Button clicked", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("Drag value", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("Breakline closed after", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("[ERROR]", StringComparison.Ordinal));

        // The value follows the pointer along the track: where the drag ended decides it.
        var expected = Math.Clamp((endX - track.X) / track.Width, 0f, 1f);
        var logged = float.Parse(Regex.Match(dragLine, @"Drag value (\d\.\d\d)").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(logged, expected - 0.02f, expected + 0.02f);
        Assert.InRange(SavedDragValue(game.PrefsFile), logged - 0.006f, logged + 0.006f);
    }

    [SkippableTheory]
    [InlineData("click", "1")]
    [InlineData("mousedown", "1", "sleep", "0.01", "mouseup", "1")]
    public void AClickShorterThanAFrameStillReachesTheGame(params string[] clickCommand)
    {
        RealPointerAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        using var display = XvfbServer.Start("1280x2048x24", Patience);
        var xdo = new XdoTool(display.Display);
        using var game = RunningGame.Start(display.Display, folder.Path, ["--demo", "--size", "540x960"]);

        var window = xdo.WaitForWindow("Breakline");
        game.WaitForLogLine("Demo scene built", Patience);
        var button = LayoutOf(game.WaitForLogLine("Window open at", Patience)).Button;
        xdo.MoveTo(window, (int)button.Center.X, (int)button.Center.Y);
        // Press and release go out together (or 10 ms apart): both land between two of the game's frames.
        xdo.Run(clickCommand);
        game.WaitForLogLine("Button clicked", Patience);

        Assert.True(game.Stop(Patience) == 0, game.Output);
        Assert.Single(game.LogLines(), l => l.Contains("Button clicked", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void AKeyStruckBetweenTwoFramesStillReachesTheGame()
    {
        RealPointerAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        using var display = XvfbServer.Start("1280x2048x24", Patience);
        var xdo = new XdoTool(display.Display);
        using var game = RunningGame.Start(display.Display, folder.Path, ["--size", "540x960"]);

        var window = xdo.WaitForWindow("Breakline");
        game.WaitForLogLine("Window open at", Patience);
        // Without a window manager the keyboard follows the pointer: put it over the window, then strike F11
        // (press and release go out together).
        xdo.MoveTo(window, 100, 100);
        xdo.Run("key", "F11");
        game.WaitForLogLine("Fullscreen on", Patience);

        Assert.True(game.Stop(Patience) == 0, game.Output);
    }

    /// <summary>The demo's layout at the size the window reports it opened at.</summary>
    private static DemoCanvasLayout LayoutOf(string windowOpenLine)
    {
        var size = Regex.Match(windowOpenLine, @"Window open at (\d+)x(\d+)");
        Assert.True(size.Success, windowOpenLine);
        var width = int.Parse(size.Groups[1].Value, CultureInfo.InvariantCulture);
        var height = int.Parse(size.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.Equal((540, 960), (width, height));
        return DemoCanvasLayout.For(width, height);
    }

    private static float SavedDragValue(string prefsFile)
    {
        Assert.True(File.Exists(prefsFile), "the preferences were saved");
        using var prefs = JsonDocument.Parse(File.ReadAllText(prefsFile));
        return prefs.RootElement.GetProperty("entries").GetProperty(DragBar.PrefsKey).GetProperty("value").GetSingle();
    }
}
