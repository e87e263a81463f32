using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// The bundled Inter font, rasterised at the pixel sizes actually drawn (rounded to a few steps), so text is
/// crisp at every size instead of scaled from one atlas.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string FontFile = "Inter-Bold.ttf";
    private const int SizeStep = 4;
    private const int SmallestSize = 8;
    private const int LargestSize = 400;

    private readonly Dictionary<int, Font> _fonts = new();
    private readonly string _path;

    public FontLibrary()
    {
        _path = Path.Combine(AppContext.BaseDirectory, "content", "fonts", FontFile);
        if (!File.Exists(_path)) throw new FileNotFoundException($"The game's font is missing: {_path}", _path);
    }

    /// <summary>The font rasterised near <paramref name="pixelSize"/>, and the size it was rasterised at.</summary>
    public (Font Font, int Size) Get(float pixelSize)
    {
        var size = Math.Clamp((int)MathF.Round(pixelSize / SizeStep) * SizeStep, SmallestSize, LargestSize);
        if (!_fonts.TryGetValue(size, out var font))
        {
            font = Raylib.LoadFontEx(_path, size, null, 0);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts.Add(size, font);
        }
        return (font, size);
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}
