using System.Globalization;
using Breakline.Desktop.Rendering;
using SkiaSharp;

namespace Breakline.Desktop.Simulation.Reports;

/// <summary>
/// One overview picture per level played, with the squad's path of the level's first run drawn over it (the
/// level as that run built it, so the path goes through the walls it met), and a small copy for the HTML page.
/// </summary>
public static class OverviewReport
{
    public const string FolderName = "overviews";

    /// <summary>Width of the small copies beside the rows of the HTML page, in pixels.</summary>
    public const int ThumbnailWidth = 160;

    /// <summary>The picture of level <paramref name="level"/>, relative to the report folder, with '/' between the parts.</summary>
    public static string PictureOf(int level) => string.Create(CultureInfo.InvariantCulture, $"{FolderName}/level-{level:00}.png");

    /// <summary>The small copy of <see cref="PictureOf"/>.</summary>
    public static string ThumbnailOf(int level) => string.Create(CultureInfo.InvariantCulture, $"{FolderName}/level-{level:00}-small.png");

    /// <summary>Draws the pictures of every level whose first run read its overview.</summary>
    /// <returns>The levels drawn; a level without an overview (it never loaded) is left out.</returns>
    /// <exception cref="IOException">A picture could not be drawn or written.</exception>
    public static IReadOnlyList<int> Write(string folder, IReadOnlyList<LevelResult> results)
    {
        var drawn = new List<int>();
        foreach (var level in results.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            var first = level.OrderBy(r => r.Run).First();
            if (first.Overview is not { } overview) continue;
            using var picture = LevelOverviewPainter.Draw(overview, first.Path);
            LevelOverviewPainter.WritePng(picture, Path.Combine(folder, PictureOf(level.Key)));
            var height = Math.Max(1, (int)Math.Round(picture.Height * (double)ThumbnailWidth / picture.Width));
            using var small = picture.Resize(new SKImageInfo(ThumbnailWidth, height), new SKSamplingOptions(SKCubicResampler.Mitchell))
                ?? throw new IOException($"The small overview of level {level.Key} could not be made.");
            LevelOverviewPainter.WritePng(small, Path.Combine(folder, ThumbnailOf(level.Key)));
            drawn.Add(level.Key);
        }
        return drawn;
    }
}
