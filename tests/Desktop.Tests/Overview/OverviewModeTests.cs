using Breakline.Content.Overview;
using Breakline.Desktop.Rendering;
using Breakline.Desktop.Tests.Window;
using Breakline.TestSupport;
using Raylib_cs;

namespace Breakline.Desktop.Tests.Overview;

/// <summary>The overview picture drawn by the real executable, with no display to open a window on.</summary>
public class OverviewModeTests
{
    // Wall colours are strongly coloured; the track, its lane marks, the texts and the outlines are not.
    private static bool WallColoured(Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 90;

    [Theory]
    [InlineData(1)]
    [InlineData(19)]
    public void ThePictureShowsEveryRowAsThreeWallsAcrossTheTrack(int level)
    {
        using var folder = new TempFolder();
        var file = folder.File("overview.png");
        var result = GameProcess.Run(["--overview", level.ToString(), "--screenshot", file, "--data-dir", folder.Path],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(result.ExitCode == 0, result.All);
        Assert.Empty(Directory.GetFiles(folder.Path, "prefs.json*"));

        var overview = LevelOverview.Capture(level);
        using var shot = new Screenshot(file);
        Assert.Equal(LevelOverviewPainter.SizeOf(overview), (shot.Width, shot.Height));
        var left = (int)LevelOverviewPainter.PixelOf(overview, overview.TrackLeft, 0f).X;
        var right = (int)LevelOverviewPainter.PixelOf(overview, overview.TrackRight, 0f).X;
        foreach (var row in overview.Rows)
        {
            // Just below the life number, still inside the walls.
            var y = (int)LevelOverviewPainter.PixelOf(overview, 0f, row.Z).Y + 17;
            var segments = 0;
            var inside = false;
            for (var x = left; x < right; x++)
            {
                var coloured = WallColoured(shot[x, y]);
                if (coloured && !inside) segments++;
                inside = coloured;
            }
            Assert.True(segments == 3, $"row at {row.Z} m (pixel row {y}): {segments} walls drawn");
        }
        // And nowhere else: a lane's centre column crosses exactly one wall per row.
        var lane = (int)LevelOverviewPainter.PixelOf(overview, overview.Rows[0].Walls[0].X, 0f).X + 30;
        // A gap of a few pixels inside a band is the wall's own life number (four digits reach the column), not a
        // second wall: rows lie far more apart than that.
        const int numberGap = 12;
        var bands = 0;
        var lastColoured = -numberGap - 1;
        for (var y = 0; y < shot.Height; y++)
        {
            if (!WallColoured(shot[lane, y])) continue;
            if (y - lastColoured > numberGap) bands++;
            lastColoured = y;
        }
        Assert.Equal(overview.Rows.Count, bands);
    }
}
