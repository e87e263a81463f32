using System.Numerics;
using SkiaSharp;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Texts of the level overview in the game's own font, laid out as the window draws them: a text's position is
/// the top left of its line, and a size in pixels is the line's whole height (ascender to descender), so the
/// picture reads like the game's screens.
/// </summary>
internal sealed class OverviewText : IDisposable
{
    private readonly SKTypeface _typeface;
    private readonly SKFont _font;
    private readonly SKPaint _paint = new() { IsAntialias = true, Style = SKPaintStyle.Fill };

    // Line height and ascent for a font size of 1, from the font's own metrics.
    private readonly float _lineHeight;
    private readonly float _ascent;

    private OverviewText(SKTypeface typeface)
    {
        _typeface = typeface;
        _font = new SKFont(typeface, 100f) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var metrics = _font.Metrics;
        _lineHeight = (metrics.Descent - metrics.Ascent) / 100f;
        _ascent = -metrics.Ascent / 100f;
    }

    /// <summary>The bundled Inter Bold the game's texts use, from the content shipped beside the executable.</summary>
    /// <exception cref="IOException">The font file is missing or is no font.</exception>
    public static OverviewText LoadGameFont()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "fonts", FontLibrary.FontFile);
        if (!File.Exists(path)) throw new IOException($"The game's font is missing: {path}");
        var typeface = SKTypeface.FromFile(path) ?? throw new IOException($"The game's font {path} could not be read.");
        return new OverviewText(typeface);
    }

    /// <summary>Draws <paramref name="text"/> with its line's top left at <paramref name="at"/>, or its centre or right end there.</summary>
    /// <param name="size">The line's height in pixels.</param>
    /// <param name="outline">The colour of a 2 px outline drawn under the text, to keep it readable on any ground; none when null.</param>
    public void Draw(SKCanvas canvas, string text, Vector2 at, float size, SKColor color, bool centred = false, bool middle = false, bool rightAligned = false, SKColor? outline = null)
    {
        _font.Size = size / _lineHeight;
        var width = _font.MeasureText(text);
        if (centred) at.X -= width / 2;
        if (rightAligned) at.X -= width;
        if (middle) at.Y -= size / 2;
        var baseline = at.Y + _ascent * _font.Size;
        if (outline is { } ink)
        {
            _paint.Color = ink;
            foreach (var offset in (ReadOnlySpan<Vector2>)[new(-2, 0), new(2, 0), new(0, -2), new(0, 2)])
                canvas.DrawText(text, at.X + offset.X, baseline + offset.Y, SKTextAlign.Left, _font, _paint);
        }
        _paint.Color = color;
        canvas.DrawText(text, at.X, baseline, SKTextAlign.Left, _font, _paint);
    }

    public void Dispose()
    {
        _paint.Dispose();
        _font.Dispose();
        _typeface.Dispose();
    }
}
