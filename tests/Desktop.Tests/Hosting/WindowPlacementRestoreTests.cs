using Breakline.Desktop.Hosting;
using Breakline.Engine;
using Breakline.Engine.Storage;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Hosting;

/// <summary>The window coming back where it was, and onto a screen when that place is gone.</summary>
public class WindowPlacementRestoreTests
{
    private static readonly WindowRect Main = new(0, 0, 1920, 1080);
    private static readonly WindowRect Left = new(-2560, 0, 2560, 1440);

    [Theory]
    // As it was, on the main monitor or the one to its left.
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    [InlineData(-2000, 200, 600, 1000, -2000, 200, 600, 1000)]
    // Half off the right edge but its title strip still graspable: left alone.
    [InlineData(1700, 100, 540, 960, 1700, 100, 540, 960)]
    // Taller than the monitor it is on: cut to it.
    [InlineData(100, 0, 800, 1400, 100, 0, 800, 1080)]
    // Off every screen (a monitor unplugged): centred on the main one at its size.
    [InlineData(5000, 100, 540, 960, 690, 60, 540, 960)]
    // Title strip above every screen: centred on the main one.
    [InlineData(100, -2000, 540, 960, 690, 60, 540, 960)]
    // Off every screen and too large for the main one: centred at the default size.
    [InlineData(5000, 100, 2000, 1400, 687, 54, 546, 972)]
    public void ASavedWindowComesBackAsItWasWhileItCanBeReached(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var placed = WindowPlacement.Place(new WindowRect(x, y, w, h), [Main, Left]);
        Assert.Equal(new WindowRect(ex, ey, ew, eh), placed);
    }

    [Fact]
    public void WithNothingSavedTheWindowIsTheDefaultCentredOnTheMainMonitor()
    {
        Assert.Equal(new WindowRect(687, 54, 546, 972), WindowPlacement.Place(null, [Main, Left]));
        Assert.Equal(new WindowRect(-1645, 72, 729, 1296), WindowPlacement.Place(null, [Left, Main]));
    }

    [Fact]
    public void ThePlacementSurvivesTheFileAndAnImpossibleSizeIsForgottenWithAWarning()
    {
        using var folder = new TempFolder();
        var file = folder.File("prefs.json");
        var prefs = new PrefsStore(file);
        new SavedWindowPlacement(new WindowRect(-40, 30, 700, 1200), Fullscreen: true).Write(prefs);
        prefs.Save();
        Assert.Equal(new SavedWindowPlacement(new WindowRect(-40, 30, 700, 1200), true), SavedWindowPlacement.Read(new PrefsStore(file)));

        prefs.SetInt(SavedWindowPlacement.WidthKey, 3);
        using var log = Log.Capture();
        Assert.Null(SavedWindowPlacement.Read(prefs));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(SavedWindowPlacement.WidthKey, StringComparison.Ordinal));
        Assert.Null(SavedWindowPlacement.Read(new PrefsStore(folder.File("none.json"))));
    }
}
