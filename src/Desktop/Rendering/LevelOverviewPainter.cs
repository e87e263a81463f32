using System.Globalization;
using System.Numerics;
using Breakline.Content.Overview;
using Breakline.Desktop.Overview;
using Breakline.Engine;
using SkiaSharp;
using EngineColor = Breakline.Engine.Color;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="LevelOverview"/> as one tall picture, the run going up the page: the theme's ground and
/// scenery colours beside the track, the lanes, every row of walls in its colour with its life (and the range a
/// random life came from), its reward below it, the finish line, and the boss with its life for each weapon
/// tier. A squad's path, such as a bot's run, can be drawn over it. Used by <c>--overview N</c> and by the
/// autoplay report.
/// </summary>
/// <remarks>
/// It draws on the CPU (SkiaSharp, which the report's charts already use), so it needs no window, display or
/// OpenGL context: the report of a headless run on a server gets its pictures too.
/// </remarks>
public static class LevelOverviewPainter
{
    public const float PixelsPerMetre = 14f;

    /// <summary>Thickness of the squad's path, in pixels.</summary>
    public const float PathWidth = 5f;

    /// <summary>Room beside the track for the row labels and the boss's lives.</summary>
    private const int SideMargin = 210;
    private const int HeaderHeight = 120;
    private const int FooterMetres = 6;
    private const float WallDepthMetres = 3f;

    private static readonly SKColor s_ink = new(24, 27, 46, 255);
    private static readonly SKColor s_paper = new(248, 249, 252, 255);
    private static readonly SKColor s_track = new(150, 156, 166, 255);
    private static readonly SKColor s_lane = new(235, 238, 242, 200);
    private static readonly SKColor s_boss = new(200, 40, 50, 255);

    /// <summary>The colour of the squad's path.</summary>
    public static readonly SKColor PathColor = new(230, 40, 200, 230);

    /// <summary>The picture's size in pixels.</summary>
    public static (int Width, int Height) SizeOf(LevelOverview overview)
    {
        ArgumentNullException.ThrowIfNull(overview);
        var width = (int)MathF.Ceiling((overview.TrackRight - overview.TrackLeft) * PixelsPerMetre) + 2 * SideMargin;
        var height = (int)MathF.Ceiling((overview.EndZ - overview.StartZ + FooterMetres) * PixelsPerMetre) + HeaderHeight;
        return (width, height);
    }

    /// <summary>Where the point (x, z) in metres lands in the picture, in pixels from its top left.</summary>
    public static Vector2 PixelOf(LevelOverview overview, float x, float z)
    {
        ArgumentNullException.ThrowIfNull(overview);
        var height = SizeOf(overview).Height;
        return new Vector2(SideMargin + (x - overview.TrackLeft) * PixelsPerMetre, height - (z - overview.StartZ + FooterMetres * 0.5f) * PixelsPerMetre);
    }

    /// <summary>Draws the overview into a PNG file, creating its folder when missing.</summary>
    /// <param name="path">The squad's path drawn over the level, its end marked; null draws none.</param>
    /// <exception cref="IOException">The file could not be written, or the game's font could not be read.</exception>
    public static void Save(LevelOverview overview, string file, SquadPath? path = null)
    {
        ArgumentNullException.ThrowIfNull(overview);
        ArgumentException.ThrowIfNullOrEmpty(file);
        using var bitmap = Draw(overview, path);
        var full = WritePng(bitmap, file);
        Log.Info($"Overview of level {overview.Level + 1} ('{overview.Name}', {overview.Rows.Count} rows) saved to {full} ({bitmap.Width}x{bitmap.Height})");
    }

    /// <summary>Writes a picture as a PNG file, creating its folder when missing.</summary>
    /// <returns>The full path written.</returns>
    /// <exception cref="IOException">The file could not be encoded or written.</exception>
    public static string WritePng(SKBitmap bitmap, string file)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        var full = Path.GetFullPath(file);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException($"The picture for {full} could not be encoded as a PNG.");
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            using var stream = File.Create(full);
            data.SaveTo(stream);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"The picture could not be written to {full}: {e.Message}", e);
        }
        return full;
    }

    /// <summary>Draws the overview into a fresh bitmap (the caller disposes it).</summary>
    /// <exception cref="IOException">The game's font could not be read.</exception>
    public static SKBitmap Draw(LevelOverview overview, SquadPath? path = null)
    {
        ArgumentNullException.ThrowIfNull(overview);
        var (width, height) = SizeOf(overview);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        try
        {
            using var canvas = new SKCanvas(bitmap);
            using var text = OverviewText.LoadGameFont();
            canvas.Clear(ToSkia(overview.Fog));
            new Page(overview, canvas, text, height).DrawAll(path);
            canvas.Flush();
            return bitmap;
        }
        catch
        {
            bitmap.Dispose();
            throw;
        }
    }

    private static SKColor ToSkia(EngineColor c) => new(ColorBytes.FromChannel(c.R), ColorBytes.FromChannel(c.G), ColorBytes.FromChannel(c.B), ColorBytes.FromChannel(c.A));

    /// <summary>One picture's drawing: metres to pixels, texts and shapes.</summary>
    private sealed class Page(LevelOverview overview, SKCanvas canvas, OverviewText text, int height)
    {
        // Flat shapes stay crisp on the pixel grid, as the picture is read pixel by pixel; round ones are smoothed.
        private readonly SKPaint _fill = new() { Style = SKPaintStyle.Fill, IsAntialias = false };
        private readonly SKPaint _round = new() { IsAntialias = true };

        private float X(float metres) => PixelOf(overview, metres, 0f).X;

        // Up the page is forward: the start at the bottom, the boss at the top under the header.
        private float Y(float z) => PixelOf(overview, 0f, z).Y;

        private float TrackWidth => (overview.TrackRight - overview.TrackLeft) * PixelsPerMetre;

        public void DrawAll(SquadPath? path)
        {
            try
            {
                DrawGround();
                DrawRows();
                DrawFinishAndBoss();
                // The path runs under the walls' numbers, so a wall it went through still reads; its end goes on top.
                var ends = path is { Points.Count: > 0 };
                if (ends) DrawPath(path!);
                DrawWallLabels();
                if (ends) DrawEnd(path!);
                DrawHeader();
            }
            finally
            {
                _fill.Dispose();
                _round.Dispose();
            }
        }

        private void Rect(float x, float y, float width, float height, SKColor color)
        {
            _fill.Color = color;
            canvas.DrawRect(x, y, width, height, _fill);
        }

        private void DrawGround()
        {
            var top = HeaderHeight;
            Rect(0, top, SideMargin - 30, height - top, ToSkia(overview.Scenery));
            Rect((int)(X(overview.TrackRight) + 30), top, SideMargin - 30, height - top, ToSkia(overview.Scenery));
            Rect(SideMargin - 30, top, 30, height - top, ToSkia(overview.Ground));
            Rect((int)X(overview.TrackRight), top, 30, height - top, ToSkia(overview.Ground));
            Rect(SideMargin, top, (int)TrackWidth, height - top, s_track);
            var lane = (overview.TrackRight - overview.TrackLeft) / 3f;
            for (var i = 1; i < 3; i++)
            {
                var x = X(overview.TrackLeft + lane * i);
                for (var y = (float)top; y < height; y += 40f) Rect(x - 2, y, 4, 20, s_lane);
            }
            Rect(SideMargin, Y(overview.StartZ) - 3, TrackWidth, 6, s_paper);
            text.Draw(canvas, "START", new Vector2(X(0f), Y(overview.StartZ) + 18), 22f, s_paper, centred: true);
        }

        private void DrawRows()
        {
            for (var r = 0; r < overview.Rows.Count; r++)
            {
                var row = overview.Rows[r];
                var y = Y(row.Z);
                text.Draw(canvas, string.Format(CultureInfo.InvariantCulture, "ROW {0}", r + 1), new Vector2(20, y - 26), 26f, s_paper, outline: s_ink);
                text.Draw(canvas, string.Format(CultureInfo.InvariantCulture, "{0:0} m", row.Z), new Vector2(20, y + 4), 20f, s_paper, outline: s_ink);
                if (row.Shuffled) text.Draw(canvas, "dealt at random", new Vector2(20, y + 28), 18f, s_paper, outline: s_ink);
                foreach (var wall in row.Walls) DrawWall(wall);
            }
        }

        private void DrawWallLabels()
        {
            var h = WallDepthMetres * PixelsPerMetre;
            foreach (var wall in overview.Rows.SelectMany(r => r.Walls))
            {
                var centre = new Vector2(X(wall.X), Y(wall.Z));
                text.Draw(canvas, wall.Life.ToString(CultureInfo.InvariantCulture), centre, 30f, s_ink, centred: true, middle: true);
                var below = centre + new Vector2(0, h / 2 + 18);
                if (wall.Reward.Length > 0) text.Draw(canvas, wall.Reward, below, 22f, s_paper, centred: true, middle: true, outline: s_ink);
                if (wall.LifeRange.Length > 0) text.Draw(canvas, "life " + wall.LifeRange, centre - new Vector2(0, h / 2 + 14), 18f, s_paper, centred: true, middle: true, outline: s_ink);
            }
        }

        private void DrawWall(OverviewWall wall)
        {
            var w = wall.Width * PixelsPerMetre;
            // Drawn deeper than the wall's real 1 m, so its number fits inside.
            var h = WallDepthMetres * PixelsPerMetre;
            var left = X(wall.X) - w / 2;
            var top = Y(wall.Z) - h / 2;
            Rect(left, top, w, h, ToSkia(wall.Color));
            // A 2 px border inside the wall's box.
            Rect(left, top, w, 2, s_ink);
            Rect(left, top + h - 2, w, 2, s_ink);
            Rect(left, top, 2, h, s_ink);
            Rect(left + w - 2, top, 2, h, s_ink);
        }

        private void DrawFinishAndBoss()
        {
            var finish = Y(overview.FinishZ);
            const int squares = 18;
            var size = TrackWidth / squares;
            for (var i = 0; i < squares; i++)
            {
                for (var j = 0; j < 2; j++)
                    Rect(SideMargin + i * size, finish - size + j * size, size, size, (i + j) % 2 == 0 ? s_ink : s_paper);
            }
            text.Draw(canvas, "FINISH", new Vector2(SideMargin - 40, finish - 12), 22f, s_paper, rightAligned: true, outline: s_ink);

            var boss = new Vector2(X(0f), Y(overview.BossZ));
            _round.Style = SKPaintStyle.Fill;
            _round.Color = s_boss;
            canvas.DrawCircle(boss.X, boss.Y, 34f, _round);
            _round.Style = SKPaintStyle.Stroke;
            _round.StrokeWidth = 1f;
            _round.Color = s_ink;
            canvas.DrawCircle(boss.X, boss.Y, 34f, _round);
            text.Draw(canvas, overview.Boss.ToUpperInvariant(), boss + new Vector2(0, 52), 26f, s_paper, centred: true, middle: true, outline: s_ink);
            var x = X(overview.TrackRight) + 40;
            var y = boss.Y - 40;
            text.Draw(canvas, "BOSS LIFE", new Vector2(x, y), 22f, s_paper, outline: s_ink);
            for (var tier = 0; tier < overview.BossLifeByTier.Count; tier++)
            {
                y += 26;
                text.Draw(canvas, string.Format(CultureInfo.InvariantCulture, "tier {0}: {1}", tier + 1, overview.BossLifeByTier[tier]), new Vector2(x, y), 20f, s_paper, outline: s_ink);
            }
        }

        private SKPoint Pixel(Vector2 point) => new(X(point.X), Y(point.Y));

        private void DrawPath(SquadPath path)
        {
            var pixels = path.Points.Select(Pixel).ToArray();
            _round.Color = PathColor;
            _round.Style = SKPaintStyle.Stroke;
            _round.StrokeWidth = PathWidth;
            _round.StrokeJoin = SKStrokeJoin.Round;
            _round.StrokeCap = SKStrokeCap.Round;
            if (pixels.Length > 1)
            {
                using var line = new SKPath();
                line.AddPoly(pixels, close: false);
                canvas.DrawPath(line, _round);
            }
        }

        // Where the run ended: a cross where the last soldier fell, a ring where the level was won.
        private void DrawEnd(SquadPath path)
        {
            const float r = 11f;
            var end = Pixel(path.Points[^1]);
            var died = path.Died;
            _round.Style = SKPaintStyle.Stroke;
            _round.StrokeCap = SKStrokeCap.Round;
            foreach (var (color, width) in (ReadOnlySpan<(SKColor, float)>)[(s_ink, PathWidth + 4f), (PathColor.WithAlpha(255), PathWidth)])
            {
                _round.Color = color;
                _round.StrokeWidth = width;
                if (died)
                {
                    canvas.DrawLine(end.X - r, end.Y - r, end.X + r, end.Y + r, _round);
                    canvas.DrawLine(end.X - r, end.Y + r, end.X + r, end.Y - r, _round);
                }
                else
                {
                    canvas.DrawCircle(end, r, _round);
                }
            }
        }

        private void DrawHeader()
        {
            var width = SideMargin * 2 + (int)TrackWidth;
            Rect(0, 0, width, HeaderHeight, s_ink);
            text.Draw(canvas, string.Format(CultureInfo.InvariantCulture, "LEVEL {0}  {1}", overview.Level + 1, overview.Name), new Vector2(20, 18), 40f, s_paper);
            var rows = string.Format(CultureInfo.InvariantCulture, "{0} rows, {1:0} m to the finish", overview.Rows.Count, overview.FinishZ - overview.StartZ);
            text.Draw(canvas, $"{overview.Theme}  |  start: {overview.StartUnit}  |  {rows}", new Vector2(20, 72), 24f, s_paper);
        }
    }
}
