using Breakline.Content.Screens;
using Breakline.Desktop.Rendering;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Window;

/// <summary>The window shows the game's starting cover as soon as it opens, before the content and the first level are built.</summary>
public class FirstPictureTests
{
    [SkippableFact]
    public void TheCoverShowsBeforeTheGameIsBuiltAndIsThePictureOfItsFirstFrame()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        var shot = folder.File("first.png");
        var result = GameProcess.Run(["--frames", "1", "--screenshot", shot, "--data-dir", folder.Path, "--size", "540x960"], underXvfb: true);
        Assert.True(result.ExitCode == 0, result.All);

        var log = File.ReadAllLines(Path.Combine(folder.Path, "logs", "breakline.log"));
        int Line(string start) => Array.FindIndex(log, l => l.Contains(start, StringComparison.Ordinal));
        Assert.True(Line("First picture") >= 0 && Line("First frame") >= 0, string.Join('\n', log));
        Assert.True(Line("First picture") < Line("Content loaded"), "the cover shows before the content is loaded");
        Assert.True(Line("Content loaded") < Line("Load level 0") && Line("Load level 0") < Line("First frame"), string.Join('\n', log));

        // The game's first frame draws its cover over the whole view: the same pixels the window showed first.
        var cover = UiPainter.ToRaylib(ScreenStyle.Overlay);
        using var picture = new Screenshot(shot);
        var off = picture.Count(0f, 0f, 1f, 1f, c => Math.Abs(c.R - cover.R) > 2 || Math.Abs(c.G - cover.G) > 2 || Math.Abs(c.B - cover.B) > 2);
        Assert.True(off == 0, $"{off} pixels of the first frame differ from the cover's colour {cover.R},{cover.G},{cover.B}");
    }
}
