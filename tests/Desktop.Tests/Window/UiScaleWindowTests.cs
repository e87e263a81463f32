using Breakline.Content.Accessibility;
using Breakline.Engine.Storage;
using Breakline.TestSupport;
using Raylib_cs;

namespace Breakline.Desktop.Tests.Window;

/// <summary>The saved UI size in the real window: the menu's texts are drawn larger.</summary>
public class UiScaleWindowTests
{
    private static bool Ink(Color c) => c.R < 70 && c.G < 70 && c.B < 110;

    /// <summary>Pixels of the menu's dark buttons along the top at the given saved UI size.</summary>
    private static int MenuButtons(float? uiScale)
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
        // The dark buttons along the top are the menu's alone: nothing of the level behind it is that dark.
        return image.Count(0f, 0f, 1f, 0.2f, Ink);
    }

    [SkippableFact]
    public void ALargerUiSizeDrawsTheMenuLarger()
    {
        DisplayAvailability.SkipIfMissing();
        var normal = MenuButtons(null);
        var large = MenuButtons(1.4f);
        var small = MenuButtons(0.8f);
        // The buttons grow and shrink with the size (their labels grow inside them, so not quite with its square).
        Assert.True(large > normal * 1.2, $"at 1.4: {large} dark button pixels, at 1: {normal}");
        Assert.True(small < normal * 0.9, $"at 0.8: {small} dark button pixels, at 1: {normal}");
    }
}
