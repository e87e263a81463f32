using Breakline.Engine;
using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Fonts rasterised at the pixel sizes actually drawn (rounded to a few steps), so text is crisp at every size
/// instead of scaled from one atlas: the bundled Inter for texts without a font of their own, or a text's font file.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string FontFile = "Inter-Bold.ttf";
    private const int SizeStep = 4;
    private const int SmallestSize = 8;
    private const int LargestSize = 400;

    /// <summary>
    /// The characters packed into every font: printable ASCII and Latin-1 (the letters of the shipped languages,
    /// ä ö ü ß é ñ á í ó ú ¡ ¿ among them). Raylib packs only ASCII when it is given none.
    /// </summary>
    public static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

    private readonly Dictionary<(string Path, int Size), Font> _fonts = new();
    private readonly HashSet<string> _broken = new();

    public FontLibrary()
    {
        DefaultPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", FontFile);
        if (!File.Exists(DefaultPath)) throw new FileNotFoundException($"The game's font is missing: {DefaultPath}", DefaultPath);
    }

    public string DefaultPath { get; }

    /// <summary>The font of <paramref name="path"/> (none: Inter) rasterised near <paramref name="pixelSize"/>.</summary>
    public Font Get(string? path, float pixelSize)
    {
        path ??= DefaultPath;
        if (_broken.Contains(path)) path = DefaultPath;
        var size = Math.Clamp((int)MathF.Round(pixelSize / SizeStep) * SizeStep, SmallestSize, LargestSize);
        if (_fonts.TryGetValue((path, size), out var font)) return font;
        font = LoadQuietly(path, size);
        if (!Raylib.IsFontValid(font) && path == DefaultPath)
        {
            Log.Error($"The game's font {path} could not be read; texts are drawn in Raylib's built-in font.");
        }
        else if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"The font {path} could not be read; texts using it are drawn in Inter.");
            _broken.Add(path);
            return Get(DefaultPath, pixelSize);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts.Add((path, size), font);
        return font;
    }

    /// <summary>
    /// Raylib warns for every glyph drawn taller than the em square (Inter's '|' and brackets reach below the
    /// baseline), at every size loaded. Those glyphs are packed whole all the same, so the warnings say nothing
    /// and are kept out of the console; a font that fails to load is still reported, by the caller.
    /// </summary>
    private static Font LoadQuietly(string path, int size)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            return Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}
