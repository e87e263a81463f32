/*
 * Starts the game several times on one data folder and follows its window placement through the
 * two places it shows: the line in the log and the entry in prefs.json. Run performs one start and
 * returns the parsed log line; between starts the tests read or rewrite the saved placement
 * through PrefsStore. The order matters, since each start works from what the previous one or the
 * test saved.
 */
using System.Text.RegularExpressions;
using Breakline.Desktop.Hosting;
using Breakline.Engine.Storage;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Window;

/// <summary>The real window under Xvfb (one 1280x2048 screen) remembering its place and fullscreen between runs.</summary>
public partial class WindowMemoryTests
{
    /// <summary>
    /// Groups 1 and 2 are the position, possibly negative, 3 and 4 the size, and 5 the reason for
    /// the placement.
    /// </summary>
    [GeneratedRegex(@"Window placed at (-?\d+),(-?\d+) (\d+)x(\d+) \(([a-z ]+)\)")]
    private static partial Regex Placed();

    /// <summary>
    /// Takes the first match in the log, so a later run is only judged rightly if the log does not
    /// still begin with an earlier run's line.
    /// </summary>
    private static Match Run(TempFolder folder, params string[] extra)
    {
        var result = GameProcess.Run(["--frames", "20", "--data-dir", folder.Path, .. extra], underXvfb: true);
        Assert.True(result.ExitCode == 0, result.All);
        var match = Placed().Match(File.ReadAllText(Path.Combine(folder.Path, "logs", "breakline.log")));
        Assert.True(match.Success, result.All);
        return match;
    }

    [SkippableFact]
    public void TheWindowComesBackWhereItWasAndOntoTheScreenWhenThatPlaceIsGone()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        var first = Run(folder);
        Assert.Equal("the default", first.Groups[5].Value);

        var prefs = new PrefsStore(folder.File("prefs.json"));
        var saved = SavedWindowPlacement.Read(prefs);
        Assert.NotNull(saved);
        Assert.False(saved.Fullscreen);
        // A smaller window moved by the player, then one left where no screen is any more.
        new SavedWindowPlacement(new WindowRect(40, 60, 450, 800), false).Write(prefs);
        prefs.Save();
        var second = Run(folder);
        Assert.Equal(("40", "60", "450", "800", "as last time"), (second.Groups[1].Value, second.Groups[2].Value, second.Groups[3].Value, second.Groups[4].Value, second.Groups[5].Value));

        // Loaded anew because the game has used the file since the last store was read.
        prefs = new PrefsStore(folder.File("prefs.json"));
        // Left edge 6000 lies far beyond the 1280 pixel wide screen.
        new SavedWindowPlacement(new WindowRect(6000, 60, 450, 800), false).Write(prefs);
        prefs.Save();
        var third = Run(folder);
        Assert.Equal("brought back onto a screen", third.Groups[5].Value);
        var x = int.Parse(third.Groups[1].Value);
        // A 450 wide window fits entirely when its left edge is between 0 and 830.
        Assert.InRange(x, 0, 1280 - 450);
    }

    [SkippableFact]
    public void FullscreenIsKeptForTheNextRun()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        Run(folder, "--fullscreen");
        Assert.True(SavedWindowPlacement.Read(new PrefsStore(folder.File("prefs.json")))!.Fullscreen);

        var shot = folder.File("shot.png");
        // No --fullscreen this time: only the saved choice can make the picture as large as the
        // screen.
        Run(folder, "--screenshot", shot);
        using var image = new Screenshot(shot);
        Assert.Equal((1280, 2048), (image.Width, image.Height));
    }
}
