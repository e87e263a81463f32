using Breakline.Content.Accessibility;
using Breakline.Engine.Storage;
using Breakline.TestSupport;
using Raylib_cs;

namespace Breakline.Desktop.Tests.Window;

/// <summary>The saved UI size in the real window: the menu's texts are drawn larger.</summary>
public class UiScaleWindowTests
{
    private static bool White(Color c) => c.R > 235 && c.G > 235 && c.B > 235;

    /// <summary>White title and level pixels in the upper part of the menu at the given saved UI size.</summary>
    private static int TitleWhite(float? uiScale)
    {
        using var folder = new TempFolder();
        if (uiScale is { } scale)
        {
            var prefs = new PrefsStore(folder.File("prefs.json"));
            prefs.SetFloat(AccessibilityOptions.UiScaleKey, scale);
            prefs.Save();
        }
        var shot = folder.File("menu.png");
        var result = GameProcess.Run(["--screenshot", shot, "--frames", "120", "--data-dir", folder.Path, "--size", "540x960"], underXvfb: true);
        Assert.True(result.ExitCode == 0, result.All);
        using var image = new Screenshot(shot);
        return image.Count(0.02f, 0.1f, 0.98f, 0.3f, White);
    }

    [SkippableFact]
    public void ALargerUiSizeDrawsTheMenuLarger()
    {
        DisplayAvailability.SkipIfMissing();
        var normal = TitleWhite(null);
        var large = TitleWhite(1.4f);
        var small = TitleWhite(0.8f);
        // Areas grow with the square of the size: 1.4 is about twice the white, 0.8 about two thirds.
        Assert.True(large > normal * 1.5, $"at 1.4: {large} white pixels, at 1: {normal}");
        Assert.True(small < normal * 0.85, $"at 0.8: {small} white pixels, at 1: {normal}");
    }
}
