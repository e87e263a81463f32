using System.Numerics;
using Breakline.Engine.UI;
using Raylib_cs;
using EngineColor = Breakline.Engine.Color;
using EngineImage = Breakline.Engine.UI.Image;
using EngineText = Breakline.Engine.UI.Text;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Draws UI graphics flat over the 3D view, each in its own turned frame: images (plain, rounded, with sprites,
/// filled horizontally, vertically or radially) and texts (aligned in their rectangle, with outlines). Colours
/// arrive final from the UI system (tints and canvas-group opacity folded in).
/// </summary>
public sealed unsafe class UiPainter
{
    /// <summary>Largest step of a radial fill's outline, in degrees: smooth at any size.</summary>
    private const float RadialStepDegrees = 4f;
    private const int OutlinePasses = 8;

    private readonly FontLibrary _fonts;
    private readonly TextureCache _textures;
    private readonly EncodedTexts _texts = new();
    private bool _sdf;
    private bool _shapeOnly;

    public UiPainter(FontLibrary fonts, TextureCache textures, BatchDrawCounter draws)
    {
        _fonts = fonts;
        _textures = textures;
        Draws = draws;
    }

    /// <summary>Flat draw submissions this frame (a text with an outline counts each of its passes).</summary>
    public int Submissions { get; private set; }

    /// <summary>The texts' encoded contents and measured sizes, kept while they stay the same.</summary>
    public EncodedTexts Texts => _texts;

    /// <summary>The draw calls these submissions make in Raylib's batch.</summary>
    public BatchDrawCounter Draws { get; }

    public void BeginFrame()
    {
        Submissions = 0;
        Draws.BeginFrame();
        _fonts.UseForShapes();
    }

    /// <summary>Back to Raylib's plain shader at the end of the frame's flat drawing.</summary>
    public void EndFrame() => UsePlainShader();

    /// <summary>Someone else switched the shader (a mask's cut-out pass ended on Raylib's plain one).</summary>
    public void ShaderWasReset() => _sdf = false;

    // Texts and untextured shapes draw from a font atlas through its distance-field shader; sprites through
    // Raylib's plain one. A switch sends the batch, so it happens only when the kind of graphic changes.
    private void UseSdfShader()
    {
        if (_sdf || _shapeOnly) return;
        using (Draws.Gl.Time()) Raylib.BeginShaderMode(_fonts.SdfShader);
        Draws.Break();
        _sdf = true;
    }

    private void UsePlainShader()
    {
        if (!_sdf || _shapeOnly) return;
        using (Draws.Gl.Time()) Raylib.EndShaderMode();
        Draws.Break();
        _sdf = false;
    }

    /// <param name="item">The graphic and its final colour and placement.</param>
    /// <param name="at">Where it lands on the screen.</param>
    /// <param name="asShape">Draw an image opaque whatever its colour: a mask's shape, cut by its pixels' coverage alone.</param>
    public void Draw(in UiDrawItem item, in UiPlacement at, bool asShape = false)
    {
        if (at.Size.X <= 0f && at.Size.Y <= 0f && item.Text is null) return;
        // A mask's shape is drawn through the mask's own cut-out shader: no switching under it.
        _shapeOnly = asShape;
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.Center.X, at.Center.Y, 0f);
        if (at.Rotation != 0f) Rlgl.Rotatef(at.Rotation, 0f, 0f, 1f);
        if (item.Image is { } image) DrawImage(image, asShape ? EngineColor.White : item.Color, at);
        else if (item.Text is { } text) DrawText(text, item.Color, at);
        Rlgl.PopMatrix();
        _shapeOnly = false;
    }

    private void DrawImage(EngineImage image, EngineColor color, in UiPlacement at)
    {
        var w = at.Size.X;
        var h = at.Size.Y;
        var tint = ToRaylib(color);
        var texture = _textures.Get(image.Sprite);
        if (image.FillMethod == FillMethod.Radial360)
        {
            if (image.FillAmount > 0f) DrawRadial(image, texture, tint, w, h);
            return;
        }
        image.GetFillBounds(out var min, out var max);
        if (max.X <= min.X || max.Y <= min.Y) return;
        // Fill fractions are y up from the bottom; the frame is y down from the top.
        var rect = new Rectangle(-w / 2f + min.X * w, -h / 2f + (1f - max.Y) * h, (max.X - min.X) * w, (max.Y - min.Y) * h);
        if (texture is { } t)
        {
            var source = new Rectangle(min.X * t.Width, (1f - max.Y) * t.Height, (max.X - min.X) * t.Width, (max.Y - min.Y) * t.Height);
            UsePlainShader();
            Draws.Use(t.Id, DrawMode.Quads);
            Raylib.DrawTexturePro(t, source, rect, Vector2.Zero, 0f, tint);
        }
        else if (image.CornerRadius > 0f)
        {
            var radius = MathF.Min(image.CornerRadius * at.PixelsPerCanvasPixel, MathF.Min(rect.Width, rect.Height) / 2f);
            var roundness = Math.Clamp(2f * radius / MathF.Max(1e-3f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
            UseSdfShader();
            Draws.Use(Raylib.GetShapesTexture().Id, DrawMode.Quads);
            Raylib.DrawRectangleRounded(rect, roundness, Segments(radius), tint);
        }
        else
        {
            UseSdfShader();
            Draws.Use(Raylib.GetShapesTexture().Id, DrawMode.Quads);
            Raylib.DrawRectangleRec(rect, tint);
        }
        Submissions++;
    }

    /// <summary>A fan from the centre to the rectangle's edge, sweeping from the origin side (a clock or cooldown).</summary>
    private void DrawRadial(EngineImage image, Texture2D? texture, Raylib_cs.Color tint, float w, float h)
    {
        image.GetRadialFill(out var start, out var sweep);
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / RadialStepDegrees));
        // Without a sprite the fan is solid: every corner samples the middle of the shapes texture's solid block.
        Vector2? solid = null;
        if (texture is null)
        {
            var shapes = Raylib.GetShapesTexture();
            var block = Raylib.GetShapesTextureRectangle();
            solid = new Vector2((block.X + block.Width / 2f) / shapes.Width, (block.Y + block.Height / 2f) / shapes.Height);
            UseSdfShader();
        }
        else UsePlainShader();
        // Begin first: starting a new kind of primitive resets the batch's texture to the default one.
        var textureId = texture?.Id ?? Raylib.GetShapesTexture().Id;
        Draws.Use(textureId, DrawMode.Triangles);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(start, w, h);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(start + sweep * i / steps, w, h);
            Vertex(Vector2.Zero, w, h, solid);
            // Screen y is down, so a counter-clockwise sweep on screen runs through the points in this order.
            if (sweep > 0f)
            {
                Vertex(next, w, h, solid);
                Vertex(previous, w, h, solid);
            }
            else
            {
                Vertex(previous, w, h, solid);
                Vertex(next, w, h, solid);
            }
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Submissions++;

        static void Vertex(Vector2 p, float w, float h, Vector2? solid)
        {
            var uv = solid ?? new Vector2(p.X / w + 0.5f, p.Y / h + 0.5f);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (counter-clockwise, y up) leaves the rectangle, in the y-down frame.</summary>
    public static Vector2 EdgePoint(float degrees, float w, float h)
    {
        var a = degrees * MathF.PI / 180f;
        var dx = MathF.Cos(a);
        var dy = -MathF.Sin(a);
        var tx = MathF.Abs(dx) > 1e-6f ? w / 2f / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? h / 2f / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    private void DrawText(EngineText text, EngineColor color, in UiPlacement at)
    {
        var content = text.Content;
        var pixelSize = text.FontSize * at.PixelsPerCanvasPixel;
        if (pixelSize < 2f || content.Length == 0) return;
        var font = _fonts.Get(text.Font?.FilePath);
        var spacing = pixelSize * 0.02f;
        var encoded = _texts.Get(text, content);
        fixed (byte* utf8 = encoded.Utf8)
        {
            var chars = (sbyte*)utf8;
            if (!encoded.TryGetMeasure(font.Texture.Id, pixelSize, spacing, out var measured))
            {
                measured = Raylib.MeasureTextEx(font, chars, pixelSize, spacing);
                encoded.SetMeasure(font.Texture.Id, pixelSize, spacing, measured);
            }
            var w = at.Size.X;
            var h = at.Size.Y;
            var x = text.HorizontalAlignment switch
            {
                HorizontalAlignment.Left => -w / 2f,
                HorizontalAlignment.Right => w / 2f - measured.X,
                _ => -measured.X / 2f,
            };
            var y = text.VerticalAlignment switch
            {
                VerticalAlignment.Top => -h / 2f,
                VerticalAlignment.Bottom => h / 2f - measured.Y,
                _ => -measured.Y / 2f,
            };
            var origin = new Vector2(MathF.Round(x), MathF.Round(y));
            var outlinePixels = text.OutlineWidth * at.PixelsPerCanvasPixel;
            UseSdfShader();
            Draws.Use(font.Texture.Id, DrawMode.Quads);
            if (outlinePixels >= 0.5f)
            {
                var outline = text.OutlineColor;
                var shade = ToRaylib(outline with { A = outline.A * color.A });
                for (var i = 0; i < OutlinePasses; i++)
                {
                    var angle = i * MathF.Tau / OutlinePasses;
                    Raylib.DrawTextEx(font, chars, origin + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlinePixels, pixelSize, spacing, shade);
                    Submissions++;
                }
            }
            Raylib.DrawTextEx(font, chars, origin, pixelSize, spacing, ToRaylib(color));
            Submissions++;
        }
    }

    private static int Segments(float radiusPixels) => Math.Clamp((int)(radiusPixels / 3f), 4, 24);

    public static Raylib_cs.Color ToRaylib(EngineColor color) => new(
        ColorBytes.FromChannel(color.R),
        ColorBytes.FromChannel(color.G),
        ColorBytes.FromChannel(color.B),
        ColorBytes.FromChannel(color.A));
}
