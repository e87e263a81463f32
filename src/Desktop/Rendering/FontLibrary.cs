using System.Numerics;
using Breakline.Engine;
using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// One signed-distance-field atlas per font file (the bundled Inter for texts without a font of their own), drawn
/// at any size through <see cref="SdfShader"/>: a title punched from 40 to 400 px reads as crisply as a label at 12,
/// and the texture memory stays one atlas per file however many sizes are drawn. Each atlas also holds a small
/// solid block, so flat shapes can draw from the same texture as the text and share its batch.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    public const string FontFile = "Inter-Bold.ttf";

    /// <summary>The size the distance field is rasterised at: big enough for clean curves on a 400 px title.</summary>
    public const int AtlasSize = 64;

    /// <summary>Side of the solid block added below the glyphs; shapes sample its middle, away from filtered edges.</summary>
    private const int BlockSide = 8;

    private const string SdfFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            // Alpha holds the distance to the glyph's edge, 0.5 on it; the edge is smoothed over one screen pixel.
            float distance = texture(texture0, fragTexCoord).a - 0.5;
            float pixel = max(length(vec2(dFdx(distance), dFdy(distance))), 1e-4);
            float coverage = smoothstep(-pixel, pixel, distance);
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, fragColor.a * colDiffuse.a * coverage);
        }
        """;

    private readonly Dictionary<string, Font> _fonts = new();
    private readonly HashSet<string> _broken = new();
    private Shader _shader;
    private bool _hasShader;
    private bool _ownsShapesTexture;

    public FontLibrary()
    {
        DefaultPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", FontFile);
        if (!File.Exists(DefaultPath)) throw new FileNotFoundException($"The game's font is missing: {DefaultPath}", DefaultPath);
    }

    public string DefaultPath { get; }

    /// <summary>Atlases loaded so far: one per font file drawn, whatever the sizes.</summary>
    public int AtlasCount => _fonts.Count;

    /// <summary>Bytes of every atlas texture on the GPU (two bytes a pixel: grey and distance).</summary>
    public long GpuBytes
    {
        get
        {
            long bytes = 0;
            foreach (var font in _fonts.Values) bytes += (long)font.Texture.Width * font.Texture.Height * 2;
            return bytes;
        }
    }

    /// <summary>The shader every text of these atlases is drawn with (and shapes drawn from their solid block).</summary>
    public Shader SdfShader
    {
        get
        {
            if (_hasShader) return _shader;
            _shader = Raylib.LoadShaderFromMemory((string?)null, SdfFragment);
            if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The text shader did not compile (OpenGL 3.3 is needed).");
            _hasShader = true;
            return _shader;
        }
    }

    /// <summary>The atlas of the font at <paramref name="path"/> (none: Inter), drawn at any size.</summary>
    public Font Get(string? path)
    {
        path ??= DefaultPath;
        if (_broken.Contains(path)) path = DefaultPath;
        if (_fonts.TryGetValue(path, out var font)) return font;
        if (TryLoad(path, out font))
        {
            _fonts.Add(path, font);
            return font;
        }
        if (path != DefaultPath)
        {
            Log.Warning($"The font {path} could not be read; texts using it are drawn in Inter.");
            _broken.Add(path);
            return Get(DefaultPath);
        }
        Log.Error($"The game's font {path} could not be read; texts are drawn in Raylib's built-in font.");
        font = Raylib.GetFontDefault();
        _fonts.Add(path, font);
        return font;
    }

    /// <summary>
    /// Makes Inter's atlas the texture Raylib draws flat shapes from (its solid block), so rectangles, rounded
    /// panels and texts in Inter go out in one batch instead of switching texture at every text.
    /// </summary>
    public void UseForShapes()
    {
        var font = Get(null);
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return;
        Raylib.SetShapesTexture(font.Texture, BlockCentre(font.Texture));
        _ownsShapesTexture = true;
    }

    /// <summary>The middle of the solid block, in texels: what a shape samples.</summary>
    public static Rectangle BlockCentre(Texture2D atlas) =>
        new(BlockSide / 2f - 1f, atlas.Height - BlockSide / 2f - 1f, 2f, 2f);

    /// <summary>Draws a line of text at <paramref name="at"/> (top left) with the distance-field shader.</summary>
    public void DrawText(Font font, string text, Vector2 at, float size, float spacing, Raylib_cs.Color color)
    {
        Raylib.BeginShaderMode(SdfShader);
        Raylib.DrawTextEx(font, text, at, size, spacing, color);
        Raylib.EndShaderMode();
    }

    /// <summary>Letters the atlases hold: printable ASCII, Latin-1 (German and Spanish letters, ¡ ¿), and the typographic marks texts use.</summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x152, 0x153, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193]);
        return list.ToArray();
    }

    private static Task<PreparedAtlas?>? s_preparing;

    /// <summary>
    /// Starts building Inter's atlas on a worker thread (the distance fields take a few hundred milliseconds of
    /// processor time), so it is ready by the time the window is open and the first text is drawn. Only the
    /// upload to the GPU waits for the window.
    /// </summary>
    public static void PrepareDefaultInBackground()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "fonts", FontFile);
        s_preparing ??= Task.Run(() => Prepare(path));
    }

    /// <summary>The atlas started in the background, if it was and nobody took it yet.</summary>
    private static PreparedAtlas? TakePrepared()
    {
        var task = Interlocked.Exchange(ref s_preparing, null);
        return task?.GetAwaiter().GetResult();
    }

    private bool TryLoad(string path, out Font font)
    {
        var prepared = path == DefaultPath ? TakePrepared() : null;
        prepared ??= Prepare(path);
        if (prepared is not { } atlas)
        {
            font = default;
            return false;
        }
        font = Upload(atlas);
        return true;
    }

    /// <summary>The glyphs' distance fields packed into one image, on the processor alone (any thread).</summary>
    private static PreparedAtlas? Prepare(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = Codepoints;
        // Raylib warns for every glyph taller than the em square (Inter's '|' and brackets reach below the
        // baseline) as it loads and packs them; those glyphs are packed whole all the same, so the warnings say nothing.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            GlyphInfo* glyphs;
            fixed (byte* data = bytes)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(data, bytes.Length, AtlasSize, points, codepoints.Length, FontType.Sdf);
            if (glyphs is null) return null;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, 0, 1);
            // The glyphs' own images are only needed for packing: the atlas holds them now.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            Raylib.ImageResizeCanvas(&atlas, atlas.Width, atlas.Height + BlockSide, 0, 0, Raylib_cs.Color.Blank);
            Raylib.ImageDrawRectangle(&atlas, 0, atlas.Height - BlockSide, BlockSide, BlockSide, Raylib_cs.Color.White);
            return new PreparedAtlas(atlas, glyphs, recs, codepoints.Length);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>The prepared image onto the GPU (the window's thread), as a font Raylib draws with.</summary>
    private static Font Upload(PreparedAtlas prepared)
    {
        var texture = Raylib.LoadTextureFromImage(prepared.Image);
        Raylib.UnloadImage(prepared.Image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = prepared.GlyphCount,
            GlyphPadding = 0,
            Texture = texture,
            Recs = prepared.Recs,
            Glyphs = prepared.Glyphs,
        };
    }

    private readonly struct PreparedAtlas(Image image, GlyphInfo* glyphs, Rectangle* recs, int glyphCount)
    {
        public Image Image { get; } = image;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int GlyphCount { get; } = glyphCount;
    }

    public void Dispose()
    {
        if (_ownsShapesTexture)
        {
            // Back to Raylib's own one-pixel white texture before the atlas goes.
            var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetShapesTexture(white, new Rectangle(0f, 0f, 1f, 1f));
            _ownsShapesTexture = false;
        }
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _fonts.Values)
            if (font.Texture.Id != builtIn) Raylib.UnloadFont(font);
        _fonts.Clear();
        if (_hasShader) Raylib.UnloadShader(_shader);
        _hasShader = false;
    }
}
