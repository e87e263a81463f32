using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Window;

/// <summary>The real window under Xvfb: what the first frames look like.</summary>
public class ScreenshotTests
{
    [SkippableFact]
    public void The_screenshot_has_the_requested_size_and_a_sky_at_the_top()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        var file = folder.File("shot.png");
        var result = GameProcess.Run(["--screenshot", file, "--frames", "30", "--data-dir", folder.Path, "--size", "540x960"], underXvfb: true);
        Assert.True(result.ExitCode == 0, result.All);

        using var shot = new Screenshot(file);
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        var sky = shot.At(0.5f, 0.02f);
        Assert.True(sky.B > 200 && sky.B > sky.R + 40, $"the top should be sky blue, was {sky.R},{sky.G},{sky.B}");
        var log = File.ReadAllText(Path.Combine(folder.Path, "logs", "breakline.log"));
        Assert.Contains("Screenshot saved", log);
        Assert.Contains("Breakline closed after 30 frames", log);
    }
}
