using Breakline.TestSupport;
using Raylib_cs;

namespace Breakline.Desktop.Tests.Window;

/// <summary>The stats overlay in the real window: F3 brings it up over the game, its choice is saved.</summary>
public class StatsOverlayWindowTests
{
    private static bool PanelDark(Color c) => c.R < 70 && c.G < 70 && c.B < 80;

    private static int DarkInTopLeft(string shotFile)
    {
        using var shot = new Screenshot(shotFile);
        return shot.Count(0.03f, 0.03f, 0.5f, 0.35f, PanelDark);
    }

    [SkippableFact]
    public void F3DrawsTheOverlayOverTheMenuAndTheNextStartShowsItAgain()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        File.WriteAllLines(folder.File("f3.txt"), ["60 key-down F3", "62 key-up F3"]);
        string[] common = ["--frames", "120", "--data-dir", folder.Path, "--size", "540x960"];

        var with = GameProcess.Run(["--screenshot", folder.File("on.png"), "--script", folder.File("f3.txt"), .. common], underXvfb: true);
        Assert.True(with.ExitCode == 0, with.All);
        Assert.Contains("Stats overlay on", File.ReadAllText(Path.Combine(folder.Path, "logs", "breakline.log")));
        // Saved: the next start comes up with it, no key pressed.
        var again = GameProcess.Run(["--screenshot", folder.File("again.png"), .. common], underXvfb: true);
        Assert.True(again.ExitCode == 0, again.All);

        using var plain = new TempFolder();
        var without = GameProcess.Run(["--screenshot", plain.File("off.png"), "--frames", "120", "--data-dir", plain.Path, "--size", "540x960"], underXvfb: true);
        Assert.True(without.ExitCode == 0, without.All);

        var off = DarkInTopLeft(plain.File("off.png"));
        var on = DarkInTopLeft(folder.File("on.png"));
        var onAgain = DarkInTopLeft(folder.File("again.png"));
        // The panel is about 250 x 350 pixels of dark back in this corner.
        Assert.True(on > off + 30000, $"overlay on: {on} dark pixels, off: {off}");
        Assert.True(onAgain > off + 30000, $"overlay after restart: {onAgain} dark pixels, off: {off}");
    }
}
