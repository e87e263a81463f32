using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// The note over a replay in the window, in window pixels and sized from the window's height: "REPLAY", the frame
/// and the game time against the recording's, paused or fast-forward, the keys, and at the end the verdict. It is
/// drawn on the window after the game's picture, never into the game's frame.
/// </summary>
public sealed class ReplayOverlayPainter : IDisposable
{
    private static readonly Color s_back = new(10, 12, 18, 190);
    private static readonly Color s_text = new(236, 240, 248, 255);
    private static readonly Color s_mark = new(255, 86, 72, 255);
    private static readonly Color s_good = new(120, 220, 120, 255);
    private static readonly Color s_quiet = new(236, 240, 248, 170);

    private readonly FontLibrary _fonts = new();

    /// <param name="framesPlayed">Frames the game has run.</param>
    /// <param name="framesRecorded">Frames the recording holds.</param>
    /// <param name="status">"PAUSED", "x4" or empty.</param>
    /// <param name="verdict">The result once the replay is over; null while it plays.</param>
    /// <param name="matches">Whether the verdict is a match (drawn green) or not (red).</param>
    public void Draw(int framesPlayed, int framesRecorded, string status, string? verdict, bool matches)
    {
        var height = Raylib.GetScreenHeight();
        var width = Raylib.GetScreenWidth();
        var size = MathF.Max(14f, height / 42f);
        var pad = size * 0.5f;
        var font = _fonts.Get(null, size);
        var small = _fonts.Get(null, size * 0.7f);

        var time = string.Create(CultureInfo.InvariantCulture,
            $"frame {framesPlayed} / {framesRecorded}   {framesPlayed / 60.0:0.0} / {framesRecorded / 60.0:0.0} s");
        var title = "REPLAY";
        var titleSize = Raylib.MeasureTextEx(font, title, size, 1f);
        var timeSize = Raylib.MeasureTextEx(small, time, size * 0.7f, 1f);
        var boxWidth = MathF.Max(titleSize.X + size * 4f, timeSize.X) + 2 * pad;
        var boxHeight = titleSize.Y + timeSize.Y + 2 * pad;
        Raylib.DrawRectangleRounded(new Rectangle(pad, pad, boxWidth, boxHeight), 0.2f, 6, s_back);
        var dot = new Vector2(2 * pad + size * 0.3f, pad + pad + titleSize.Y / 2f);
        Raylib.DrawCircleV(dot, size * 0.28f, s_mark);
        Raylib.DrawTextEx(font, title, new Vector2(dot.X + size * 0.6f, 2 * pad - pad * 0.2f), size, 1f, s_text);
        if (status.Length > 0)
            Raylib.DrawTextEx(font, status, new Vector2(dot.X + size * 0.6f + titleSize.X + size * 0.6f, 2 * pad - pad * 0.2f), size, 1f, s_mark);
        Raylib.DrawTextEx(small, time, new Vector2(2 * pad, pad + pad * 0.8f + titleSize.Y), size * 0.7f, 1f, s_quiet);

        var keys = "Space pause   F fast-forward   Esc stop";
        var keysSize = Raylib.MeasureTextEx(small, keys, size * 0.7f, 1f);
        Raylib.DrawTextEx(small, keys, new Vector2((width - keysSize.X) / 2f, height - keysSize.Y - pad), size * 0.7f, 1f, s_quiet);

        if (verdict is null) return;
        var verdictSize = Raylib.MeasureTextEx(small, verdict, size * 0.7f, 1f);
        var maxWidth = width - 2 * pad;
        var scale = verdictSize.X > maxWidth - 2 * pad ? (maxWidth - 2 * pad) / verdictSize.X : 1f;
        var shown = new Vector2(verdictSize.X * scale, verdictSize.Y * scale);
        var box = new Rectangle((width - shown.X) / 2f - pad, height / 2f - shown.Y / 2f - pad, shown.X + 2 * pad, shown.Y + 2 * pad);
        Raylib.DrawRectangleRounded(box, 0.2f, 6, s_back);
        Raylib.DrawTextEx(small, verdict, new Vector2(box.X + pad, box.Y + pad), size * 0.7f * scale, 1f, matches ? s_good : s_mark);
    }

    public void Dispose() => _fonts.Dispose();
}
