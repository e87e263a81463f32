using System.Text.RegularExpressions;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Rendering;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Simulation.Reports;
using Breakline.TestSupport;
using SkiaSharp;

namespace Breakline.Desktop.Tests.Simulation;

/// <summary>The report of a short headless run: its page, and each level's picture with the bot's path over it.</summary>
[Collection(WholeGameCollection.Name)]
public class ReportPageTests
{
    /// <summary>Metres before and after a row that its walls' labels may cover.</summary>
    private const float LabelReach = 4f;

    // The path's magenta, alone or blended over the track, a wall or the ground; nothing else in the picture is.
    private static bool PathColoured(SKColor c) => c.Red > 180 && c.Blue > 140 && c.Green < 110;

    private static bool NearPathColour(SKBitmap picture, System.Numerics.Vector2 pixel)
    {
        for (var dy = -2; dy <= 2; dy++)
        for (var dx = -2; dx <= 2; dx++)
        {
            var x = (int)pixel.X + dx;
            var y = (int)pixel.Y + dy;
            if (x >= 0 && y >= 0 && x < picture.Width && y < picture.Height && PathColoured(picture.GetPixel(x, y))) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(BotKind.Good)]
    [InlineData(BotKind.Bad)]
    public void EachLevelsRowShowsItsOverviewWithTheBotsPathDrawnWhereItRan(BotKind bot)
    {
        using var folder = new TempFolder();
        var report = folder.Combine("report");
        var options = new SimulationOptions { Bot = bot, Levels = new LevelRange(0, 1), Seed = 1, ReportDirectory = report };
        var runner = new SimulationRunner(options);
        runner.Run();
        var errors = new StringWriter();
        Assert.True(SimulationMode.WriteReport(report, options, runner.Results, new StringWriter(), errors), errors.ToString());

        var page = File.ReadAllText(Path.Combine(report, HtmlReport.FileName));
        Assert.Equal(runner.Results.Count, Regex.Count(page, "<tr class=\"first\">"));
        foreach (var result in runner.Results)
        {
            var picture = OverviewReport.PictureOf(result.Level);
            Assert.Contains($"<a href=\"{picture}\"><img src=\"{OverviewReport.ThumbnailOf(result.Level)}\"", page);
            Assert.Contains($"<td class=\"name\">{HtmlReport.Escape(result.LevelName)}</td>", page);
            var overview = Assert.IsType<Breakline.Content.Overview.LevelOverview>(result.Overview);
            var path = Assert.IsType<Breakline.Desktop.Overview.SquadPath>(result.Path);
            // The last point is where the run ended: past the finish line for a win, where the last soldier fell for a loss.
            Assert.Equal(result.Outcome == LevelOutcome.Lost, path.Died);
            if (result.Outcome == LevelOutcome.Won) Assert.True(path.Points[^1].Y > overview.FinishZ, $"a won run ended at z {path.Points[^1].Y}");
            // A point every 0.2 game seconds: a bad bot falls at the first row within 3 s, a win takes half a minute.
            Assert.True(path.Points.Count >= (int)(result.PlaySeconds / LevelObserver.PathInterval), $"{path.Points.Count} points for {result.PlaySeconds} s of play");

            using var drawn = SKBitmap.Decode(Path.Combine(report, picture));
            using var bare = LevelOverviewPainter.Draw(overview);
            Assert.Equal(LevelOverviewPainter.SizeOf(overview), (drawn.Width, drawn.Height));
            // The walls' numbers and rewards are drawn over the path: look between the rows.
            var open = path.Points.Where(p => overview.Rows.All(row => MathF.Abs(p.Y - row.Z) > LabelReach)).ToList();
            Assert.True(open.Count * 3 > path.Points.Count, $"{open.Count} of {path.Points.Count} points between the rows");
            var pixels = open.Select(p => LevelOverviewPainter.PixelOf(overview, p.X, p.Y)).ToList();
            Assert.All(pixels, p => Assert.True(NearPathColour(drawn, p), $"no path at pixel {p}"));
            // The colour is the path's, not the level's: the same places without a path show none of it.
            Assert.DoesNotContain(pixels, p => NearPathColour(bare, p));
            using var small = SKBitmap.Decode(Path.Combine(report, OverviewReport.ThumbnailOf(result.Level)));
            Assert.Equal(OverviewReport.ThumbnailWidth, small.Width);
        }
    }
}
