using System.Globalization;
using System.Numerics;
using Breakline.Content.Overview;
using Breakline.Engine;
using Raylib_cs;
using EngineColor = Breakline.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="LevelOverview"/> as one tall picture, the run going up the page: the theme's ground and
/// scenery colours beside the track, the lanes, every row of walls in its colour with its life (and the range a
/// random life came from), its reward below it, the finish line, and the boss with its life for each weapon
/// tier. A path (x, z in metres), such as a bot's run, can be drawn over it. Used by <c>--overview N</c> and
/// by the autoplay report.
/// </summary>
public static class LevelOverviewPainter
{
    public const float PixelsPerMetre = 14f;

    /// <summary>Room beside the track for the row labels and the boss's lives.</summary>
    private const int SideMargin = 210;
    private const int HeaderHeight = 120;
    private const int FooterMetres = 6;
    private const float WallDepthMetres = 3f;

    private static readonly RayColor s_ink = new(24, 27, 46, 255);
    private static readonly RayColor s_paper = new(248, 249, 252, 255);
    private static readonly RayColor s_track = new(150, 156, 166, 255);
    private static readonly RayColor s_lane = new(235, 238, 242, 200);
    private static readonly RayColor s_path = new(230, 40, 200, 230);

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

    /// <summary>
    /// Draws the overview into a PNG file. It needs the window library's OpenGL context: inside a running window
    /// (hidden is fine) it draws offscreen and leaves the window's frame alone; without one it opens a hidden
    /// window for the picture and closes it again.
    /// </summary>
    /// <param name="path">Points (x, z) in metres drawn as a line over the level; none draws no line.</param>
    /// <exception cref="IOException">The file could not be written.</exception>
    public static void Save(LevelOverview overview, string file, IReadOnlyList<Vector2>? path = null)
    {
        ArgumentNullException.ThrowIfNull(overview);
        ArgumentException.ThrowIfNullOrEmpty(file);
        var ownWindow = !Raylib.IsWindowReady();
        if (ownWindow)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "Breakline overview");
            if (!Raylib.IsWindowReady()) throw new IOException("The level overview needs an OpenGL 3.3 window, and none could be opened (is there a display? try xvfb-run -a).");
        }
        try
        {
            Draw(overview, file, path);
        }
        finally
        {
            if (ownWindow) Raylib.CloseWindow();
        }
    }

    private static void Draw(LevelOverview overview, string file, IReadOnlyList<Vector2>? path)
    {
        var (width, height) = SizeOf(overview);
        var target = Raylib.LoadRenderTexture(width, height);
        using var fonts = new FontLibrary();
        try
        {
            Raylib.BeginTextureMode(target);
            Rlgl.DisableDepthTest();
            Raylib.ClearBackground(ToRay(overview.Fog));
            var painter = new Page(overview, fonts, height);
            painter.DrawAll(path);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            var full = Path.GetFullPath(file);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            var saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!saved) throw new IOException($"The level overview could not be written to {full}.");
            Log.Info($"Overview of level {overview.Level + 1} ('{overview.Name}', {overview.Rows.Count} rows) saved to {full} ({width}x{height})");
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static RayColor ToRay(EngineColor c) => new(ColorBytes.FromChannel(c.R), ColorBytes.FromChannel(c.G), ColorBytes.FromChannel(c.B), ColorBytes.FromChannel(c.A));

    /// <summary>One picture's drawing: metres to pixels, texts and shapes.</summary>
    private sealed class Page(LevelOverview overview, FontLibrary fonts, int height)
    {
        private float X(float metres) => PixelOf(overview, metres, 0f).X;

        // Up the page is forward: the start at the bottom, the boss at the top under the header.
        private float Y(float z) => PixelOf(overview, 0f, z).Y;

        private float TrackWidth => (overview.TrackRight - overview.TrackLeft) * PixelsPerMetre;

        public void DrawAll(IReadOnlyList<Vector2>? path)
        {
            DrawGround();
            DrawRows();
            DrawFinishAndBoss();
            if (path is { Count: > 1 }) DrawPath(path);
            DrawHeader();
        }

        private void DrawGround()
        {
            var top = HeaderHeight;
            Raylib.DrawRectangle(0, top, SideMargin - 30, height - top, ToRay(overview.Scenery));
            Raylib.DrawRectangle((int)(X(overview.TrackRight) + 30), top, SideMargin - 30, height - top, ToRay(overview.Scenery));
            Raylib.DrawRectangle(SideMargin - 30, top, 30, height - top, ToRay(overview.Ground));
            Raylib.DrawRectangle((int)X(overview.TrackRight), top, 30, height - top, ToRay(overview.Ground));
            Raylib.DrawRectangle(SideMargin, top, (int)TrackWidth, height - top, s_track);
            var lane = (overview.TrackRight - overview.TrackLeft) / 3f;
            for (var i = 1; i < 3; i++)
            {
                var x = X(overview.TrackLeft + lane * i);
                for (var y = (float)top; y < height; y += 40f) Raylib.DrawRectangleV(new Vector2(x - 2, y), new Vector2(4, 20), s_lane);
            }
            Raylib.DrawRectangleV(new Vector2(SideMargin, Y(overview.StartZ) - 3), new Vector2(TrackWidth, 6), s_paper);
            Text("START", new Vector2(X(0f), Y(overview.StartZ) + 18), 22f, s_paper, centred: true);
        }

        private void DrawRows()
        {
            for (var r = 0; r < overview.Rows.Count; r++)
            {
                var row = overview.Rows[r];
                var y = Y(row.Z);
                Text(string.Format(CultureInfo.InvariantCulture, "ROW {0}", r + 1), new Vector2(20, y - 26), 26f, s_paper, outline: true);
                Text(string.Format(CultureInfo.InvariantCulture, "{0:0} m", row.Z), new Vector2(20, y + 4), 20f, s_paper, outline: true);
                if (row.Shuffled) Text("dealt at random", new Vector2(20, y + 28), 18f, s_paper, outline: true);
                foreach (var wall in row.Walls) DrawWall(wall);
            }
        }

        private void DrawWall(OverviewWall wall)
        {
            var w = wall.Width * PixelsPerMetre;
            // Drawn deeper than the wall's real 1 m, so its number fits inside.
            var h = WallDepthMetres * PixelsPerMetre;
            var rect = new Rectangle(X(wall.X) - w / 2, Y(wall.Z) - h / 2, w, h);
            Raylib.DrawRectangleRec(rect, ToRay(wall.Color));
            Raylib.DrawRectangleLinesEx(rect, 2f, s_ink);
            var centre = new Vector2(X(wall.X), Y(wall.Z));
            Text(wall.Life.ToString(CultureInfo.InvariantCulture), centre, 30f, s_ink, centred: true, middle: true);
            var below = centre + new Vector2(0, h / 2 + 18);
            if (wall.Reward.Length > 0) Text(wall.Reward, below, 22f, s_paper, centred: true, middle: true, outline: true);
            if (wall.LifeRange.Length > 0) Text("life " + wall.LifeRange, centre - new Vector2(0, h / 2 + 14), 18f, s_paper, centred: true, middle: true, outline: true);
        }

        private void DrawFinishAndBoss()
        {
            var finish = Y(overview.FinishZ);
            const int squares = 18;
            var size = TrackWidth / squares;
            for (var i = 0; i < squares; i++)
            {
                for (var j = 0; j < 2; j++)
                {
                    var color = (i + j) % 2 == 0 ? s_ink : s_paper;
                    Raylib.DrawRectangleV(new Vector2(SideMargin + i * size, finish - size + j * size), new Vector2(size, size), color);
                }
            }
            Text("FINISH", new Vector2(SideMargin - 40, finish - 12), 22f, s_paper, rightAligned: true, outline: true);

            var boss = new Vector2(X(0f), Y(overview.BossZ));
            Raylib.DrawCircleV(boss, 34f, new RayColor(200, 40, 50, 255));
            Raylib.DrawCircleLinesV(boss, 34f, s_ink);
            Text(overview.Boss.ToUpperInvariant(), boss + new Vector2(0, 52), 26f, s_paper, centred: true, middle: true, outline: true);
            var x = X(overview.TrackRight) + 40;
            var y = boss.Y - 40;
            Text("BOSS LIFE", new Vector2(x, y), 22f, s_paper, outline: true);
            for (var tier = 0; tier < overview.BossLifeByTier.Count; tier++)
            {
                y += 26;
                Text(string.Format(CultureInfo.InvariantCulture, "tier {0}: {1}", tier + 1, overview.BossLifeByTier[tier]), new Vector2(x, y), 20f, s_paper, outline: true);
            }
        }

        private void DrawPath(IReadOnlyList<Vector2> path)
        {
            for (var i = 1; i < path.Count; i++)
            {
                var a = new Vector2(X(path[i - 1].X), Y(path[i - 1].Y));
                var b = new Vector2(X(path[i].X), Y(path[i].Y));
                Raylib.DrawLineEx(a, b, 5f, s_path);
            }
        }

        private void DrawHeader()
        {
            var width = SideMargin * 2 + (int)TrackWidth;
            Raylib.DrawRectangle(0, 0, width, HeaderHeight, s_ink);
            Text(string.Format(CultureInfo.InvariantCulture, "LEVEL {0}  {1}", overview.Level + 1, overview.Name), new Vector2(20, 18), 40f, s_paper);
            var rows = string.Format(CultureInfo.InvariantCulture, "{0} rows, {1:0} m to the finish", overview.Rows.Count, overview.FinishZ - overview.StartZ);
            Text($"{overview.Theme}  |  start: {overview.StartUnit}  |  {rows}", new Vector2(20, 72), 24f, s_paper);
        }

        private void Text(string text, Vector2 at, float size, RayColor color, bool centred = false, bool middle = false, bool rightAligned = false, bool outline = false)
        {
            var font = fonts.Get(null, size);
            var measured = Raylib.MeasureTextEx(font, text, size, 0f);
            if (centred) at.X -= measured.X / 2;
            if (rightAligned) at.X -= measured.X;
            if (middle) at.Y -= measured.Y / 2;
            if (outline)
            {
                foreach (var offset in (ReadOnlySpan<Vector2>)[new(-2, 0), new(2, 0), new(0, -2), new(0, 2)])
                    Raylib.DrawTextEx(font, text, at + offset, size, 0f, s_ink);
            }
            Raylib.DrawTextEx(font, text, at, size, 0f, color);
        }
    }
}
