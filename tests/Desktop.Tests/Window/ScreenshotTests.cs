using Breakline.TestSupport;
using Raylib_cs;

namespace Breakline.Desktop.Tests.Window;

/// <summary>The real window under Xvfb: what the demo looks like, and input driven through the window's input path.</summary>
public class ScreenshotTests
{
    private static (GameProcess.Result Result, string Log) RunWindow(TempFolder folder, string shot, int frames, params string[] script)
    {
        var args = new List<string> { "--demo", "--screenshot", shot, "--frames", frames.ToString(), "--data-dir", folder.Path, "--size", "540x960" };
        if (script.Length > 0)
        {
            File.WriteAllLines(folder.File("script.txt"), script);
            args.AddRange(["--script", folder.File("script.txt")]);
        }
        var result = GameProcess.Run(args, underXvfb: true);
        Assert.True(result.ExitCode == 0, result.All);
        return (result, File.ReadAllText(Path.Combine(folder.Path, "logs", "breakline.log")));
    }

    private static bool Navy(Color c) => c.R < 60 && c.G < 90 && c.B is > 80 and < 190;

    private static bool Skin(Color c) => c.R > 190 && c.G is > 130 and < 215 && c.B < 180 && c.R > c.B + 40;

    private static bool White(Color c) => c.R > 235 && c.G > 235 && c.B > 235;

    [SkippableFact]
    public void TheDemoShowsSkyTrackGrassTheSoldiersAndTheCanvasTexts()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        var file = folder.File("shot.png");
        var (_, log) = RunWindow(folder, file, 30);

        using var shot = new Screenshot(file);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        var sky = shot.At(0.5f, 0.01f);
        Assert.True(sky.B > 200 && sky.B > sky.R + 60, $"sky blue at the top, was {sky.R},{sky.G},{sky.B}");
        var road = shot.At(0.5f, 0.47f);
        Assert.True(road.B > 200 && road.B > road.R + 60, $"the blue track below the sky, was {road.R},{road.G},{road.B}");
        var grass = shot.At(0.04f, 0.5f);
        Assert.True(grass.G > grass.R + 30 && grass.G > grass.B + 30, $"grass beside the track, was {grass.R},{grass.G},{grass.B}");
        // The lead soldier stands in the middle of the lower half: dark trousers and a skin-coloured face.
        Assert.True(shot.Count(0.4f, 0.5f, 0.6f, 0.72f, Navy) > 300, "the soldiers' navy trousers and helmets");
        Assert.True(shot.Count(0.4f, 0.5f, 0.6f, 0.72f, Skin) > 30, "the soldiers' faces");
        // The title is white text with an outline at the top; the button's label sits on orange at the bottom.
        Assert.True(shot.Count(0.25f, 0.06f, 0.75f, 0.12f, White) > 400, "the white title text");
        var button = shot.At(0.3f, 0.885f);
        Assert.True(button.R > 230 && button.G is > 120 and < 190 && button.B < 80, $"the orange button, was {button.R},{button.G},{button.B}");
        Assert.True(shot.Count(0.3f, 0.86f, 0.7f, 0.91f, White) > 150, "the button's white label");
        // The wall's life number floats above it on its world canvas, facing the camera.
        Assert.True(shot.Count(0.4f, 0.25f, 0.6f, 0.36f, White) > 100, "the world text over the box");
        Assert.DoesNotContain("[ERROR]", log);
    }

    [SkippableFact]
    public void ARoundMaskCutsTheSquareBelowItToADisc()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        var file = folder.File("shot.png");
        RunWindow(folder, file, 10);

        static bool Magenta(Color c) => c.R > 200 && c.G < 110 && c.B > 170;
        using var shot = new Screenshot(file);
        // At 540x960 the canvas is at half scale: the 160 px badge is an 80 px square centred at (70, 230).
        const float cx = 70f, cy = 230f, half = 40f;
        var centre = shot.At(cx / 540f, cy / 960f);
        Assert.True(Magenta(centre), $"the square shows inside the disc, was {centre.R},{centre.G},{centre.B}");
        foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var corner = shot.At((cx + dx * (half - 5f)) / 540f, (cy + dy * (half - 5f)) / 960f);
            Assert.False(Magenta(corner), $"the square's corner ({dx}, {dy}) is cut away, was {corner.R},{corner.G},{corner.B}");
        }
        var shown = shot.Count((cx - half) / 540f, (cy - half) / 960f, (cx + half) / 540f, (cy + half) / 960f, Magenta);
        // A disc of radius 40 covers about 5,000 of the square's 6,400 pixels.
        Assert.InRange(shown, 4200, 5600);
    }

    [SkippableFact]
    public void TheGameSceneOpensByDefaultOnTheMenuOverTheFirstLevel()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        var file = folder.File("shot.png");
        var result = GameProcess.Run(["--screenshot", file, "--frames", "120", "--data-dir", folder.Path, "--size", "540x960"], underXvfb: true);
        Assert.True(result.ExitCode == 0, result.All);
        var log = File.ReadAllText(Path.Combine(folder.Path, "logs", "breakline.log"));
        Assert.Contains("Game scene built", log);
        Assert.Contains("Load level 0 (level01)", log);
        Assert.DoesNotContain("Demo scene built", log);
        using var shot = new Screenshot(file);
        var sky = shot.At(0.25f, 0.02f);
        Assert.True(sky.B > 200 && sky.B > sky.R + 30, $"sky blue at the top, was {sky.R},{sky.G},{sky.B}");
        // The track runs down the middle of the view, grey between its coloured curbs.
        var track = shot.At(0.3f, 0.85f);
        Assert.True(Math.Abs(track.R - track.B) < 60 && Math.Abs(track.R - track.G) < 40 && track.R is > 90 and < 230, $"the grey track below, was {track.R},{track.G},{track.B}");
        // The title is drawn in white over the scene.
        static bool White(Color c) => c.R > 235 && c.G > 235 && c.B > 235;
        Assert.True(shot.Count(0.2f, 0.13f, 0.8f, 0.2f, White) > 800, "the title shows in white");
    }

    [SkippableFact]
    public void AWindowedStartPrintsNoWarningsOfTheWindowLibrary()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        var (result, _) = RunWindow(folder, folder.File("shot.png"), 10);
        // Raylib's own warnings start with "WARNING:"; the game's are "[WARN]" lines in its log.
        Assert.DoesNotContain("WARNING:", result.All);
    }

    [SkippableFact]
    public void AClickOnTheButtonAndADragOnTheBarReachTheCanvasThroughTheWindowInput()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        // At 540x960 the 1080x1920 canvas is at half scale: the button is centred at (270, 850), the bar runs
        // from x 80 to 460 at y 735.
        var (_, log) = RunWindow(folder, folder.File("shot.png"), 40,
            "5 press 270 850", "7 release 272 851",
            "10 press 200 735", "12 move 250 736", "14 move 300 736", "16 release 300 736",
            "20 press 270 850", "22 move 270 500", "24 release 270 500");
        Assert.Single(log.Split('\n'), l => l.Contains("Button clicked"));
        Assert.Contains("Drag value 0.58", log);
        Assert.DoesNotContain("Box broke", log);
    }

    [SkippableFact]
    public void AClickOnTheBoxBreaksItIntoPiecesThatFallToTheGround()
    {
        DisplayAvailability.SkipIfMissing();
        using var folder = new TempFolder();
        var before = folder.File("before.png");
        var after = folder.File("after.png");
        RunWindow(folder, before, 100);
        var (_, log) = RunWindow(folder, after, 100, "5 press 270 380", "6 release 270 380");
        Assert.Matches(@"Box broke into (\d+) pieces", log);
        Assert.DoesNotContain("Button clicked", log);

        static bool Red(Color c) => c.R > 170 && c.G < 110 && c.B < 120;
        // The pieces show the wall's red outside and its lighter inside, both clearly red-pink.
        static bool WallColour(Color c) => c.R > 170 && c.R > c.G + 60 && c.R > c.B + 50;
        using var whole = new Screenshot(before);
        using var broken = new Screenshot(after);
        // The whole box fills its place; after the break, red pieces lie scattered over a wider area instead.
        var wholeCentre = whole.Count(0.4f, 0.32f, 0.6f, 0.42f, Red);
        var brokenCentre = broken.Count(0.4f, 0.32f, 0.6f, 0.42f, Red);
        Assert.True(wholeCentre > 2000, $"the box stands there ({wholeCentre} red pixels)");
        Assert.True(brokenCentre < wholeCentre / 2, $"the box's place empties ({brokenCentre} red pixels left)");
        Assert.True(broken.Count(0f, 0.15f, 1f, 0.6f, WallColour) > 300, "its pieces are somewhere on the track");
    }
}
