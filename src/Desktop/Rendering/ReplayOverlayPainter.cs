using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// The note over a replay in the window, in window pixels and sized from the window's height: "REPLAY", the frame
/// and the game time against the recording's, paused or fast-forward, the keys, and at the end the verdict. It is
/// drawn on the window after the game's picture, never into the game's frame.
/// </summary>
public sealed class ReplayOverlayPainter
{
    private static readonly Color s_back = new(10, 12, 18, 190);
    private static readonly Color s_text = new(236, 240, 248, 255);
    private static readonly Color s_mark = new(255, 86, 72, 255);
    private static readonly Color s_good = new(120, 220, 120, 255);
    private static readonly Color s_quiet = new(236, 240, 248, 170);

    private readonly FontLibrary _fonts;

    /// <param name="fonts">The game renderer's atlases: the overlay draws in the same Inter.</param>
    public ReplayOverlayPainter(FontLibrary fonts) => _fonts = fonts;

    /// <param name="framesPlayed">Frames the game has run.</param>
    /// <param name="framesRecorded">Frames the recording holds.</param>
    /// <param name="status">"PAUSED", "FAST x4" or empty.</param>
    /// <param name="verdict">The result once the replay is over; null while it plays.</param>
    /// <param name="matches">Whether the verdict is a match (drawn green) or not (red).</param>
    public void Draw(int framesPlayed, int framesRecorded, string status, string? verdict, bool matches)
    {
        var height = Raylib.GetScreenHeight();
        var width = Raylib.GetScreenWidth();
        var size = MathF.Max(14f, height / 42f);
        var pad = size * 0.5f;
        var font = _fonts.Get(null);

        var smallSize = size * 0.7f;
        var time = string.Create(CultureInfo.InvariantCulture,
            $"frame {framesPlayed} / {framesRecorded}   {framesPlayed / 60.0:0.0} / {framesRecorded / 60.0:0.0} s");
        const string Title = "REPLAY";
        const string Keys = "Space pause   F fast-forward   Esc stop";
        var titleSize = Raylib.MeasureTextEx(font, Title, size, 1f);
        var statusSize = status.Length > 0 ? Raylib.MeasureTextEx(font, status, size, 1f) : Vector2.Zero;
        var timeSize = Raylib.MeasureTextEx(font, time, smallSize, 1f);
        var keysSize = Raylib.MeasureTextEx(font, Keys, smallSize, 1f);
        // Bottom left, over the road: the game's own counters sit at the top of the screen.
        var textWidth = MathF.Max(size * 0.9f + titleSize.X + size * 0.6f + statusSize.X, MathF.Max(timeSize.X, keysSize.X));
        var boxHeight = titleSize.Y + timeSize.Y + keysSize.Y + 2 * pad;
        var box = new Rectangle(pad, height - pad - boxHeight, textWidth + 2 * pad, boxHeight);
        Raylib.DrawRectangleRounded(box, 0.15f, 6, s_back);
        var x = box.X + pad;
        var y = box.Y + pad;
        Raylib.DrawCircleV(new Vector2(x + size * 0.3f, y + titleSize.Y / 2f), size * 0.28f, s_mark);
        _fonts.DrawText(font, Title, new Vector2(x + size * 0.9f, y), size, 1f, s_text);
        if (status.Length > 0) _fonts.DrawText(font, status, new Vector2(x + size * 0.9f + titleSize.X + size * 0.6f, y), size, 1f, s_mark);
        y += titleSize.Y;
        _fonts.DrawText(font, time, new Vector2(x, y), smallSize, 1f, s_text);
        y += timeSize.Y;
        _fonts.DrawText(font, Keys, new Vector2(x, y), smallSize, 1f, s_quiet);

        if (verdict is null) return;
        var verdictSize = Raylib.MeasureTextEx(font, verdict, size, 1f);
        var fits = MathF.Min(1f, (width - 4 * pad) / verdictSize.X);
        var shown = verdictSize * fits;
        var panel = new Rectangle((width - shown.X) / 2f - pad, (height - shown.Y) / 2f - pad, shown.X + 2 * pad, shown.Y + 2 * pad);
        Raylib.DrawRectangleRounded(panel, 0.2f, 6, s_back);
        _fonts.DrawText(font, verdict, new Vector2(panel.X + pad, panel.Y + pad), size * fits, 1f, matches ? s_good : s_mark);
    }
}
