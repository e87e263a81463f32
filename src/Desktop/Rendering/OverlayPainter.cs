using System.Numerics;
using Raylib_cs;
using EngineColor = Breakline.Engine.Color;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Flat drawing over the 3D view in canvas units (1080×1920, scaled to the window): rounded rectangles, bars and
/// texts with outlines; and world positions projected onto the canvas for texts that face the camera.
/// </summary>
public sealed class OverlayPainter
{
    private readonly FontLibrary _fonts;
    private Camera3D _camera;
    private int _screenWidth;
    private int _screenHeight;

    public OverlayPainter(FontLibrary fonts) => _fonts = fonts;

    public CanvasScaler Canvas { get; private set; }

    /// <summary>Flat draw submissions this frame (a text with an outline counts each of its passes).</summary>
    public int Submissions { get; private set; }

    internal void BeginFrame(Camera3D camera, int screenWidth, int screenHeight)
    {
        _camera = camera;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        Canvas = CanvasScaler.ForScreen(screenWidth, screenHeight);
        Submissions = 0;
    }

    /// <summary>Where a world point appears on the canvas, or null behind the camera.</summary>
    public Vector2? WorldToCanvas(Vector3 world)
    {
        var p = WorldSpace.ToRaylib(world);
        var forward = Vector3.Normalize(_camera.Target - _camera.Position);
        if (Vector3.Dot(p - _camera.Position, forward) <= 0.01f) return null;
        var screen = Raylib.GetWorldToScreenEx(p, _camera, _screenWidth, _screenHeight);
        return Canvas.ToCanvas(screen);
    }

    /// <summary>Canvas pixels per world unit at a world point's distance, to size world texts.</summary>
    public float CanvasUnitsPerWorldUnit(Vector3 world)
    {
        var distance = Vector3.Distance(WorldSpace.ToRaylib(world), _camera.Position);
        var screenPerUnit = _screenHeight / (2f * distance * MathF.Tan(_camera.FovY * MathF.PI / 360f));
        return screenPerUnit / Canvas.Scale;
    }

    public void RoundedRect(Vector2 canvasCenter, Vector2 canvasSize, float cornerRadius, EngineColor color, float opacity = 1f)
    {
        var size = canvasSize * Canvas.Scale;
        var topLeft = Canvas.ToScreen(canvasCenter) - size / 2f;
        var rect = new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y);
        var roundness = Math.Clamp(2f * cornerRadius / MathF.Max(1f, MathF.Min(canvasSize.X, canvasSize.Y)), 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 8, ToRaylib(color, opacity));
        Submissions++;
    }

    public void Text(string text, Vector2 canvasPosition, float canvasSize, EngineColor color, EngineColor outline, float outlineWidth = 0f,
        float opacity = 1f, TextAnchor anchor = TextAnchor.Center)
    {
        var pixelSize = canvasSize * Canvas.Scale;
        if (pixelSize < 2f || string.IsNullOrEmpty(text)) return;
        var (font, _) = _fonts.Get(pixelSize);
        var spacing = pixelSize * 0.02f;
        var measured = Raylib.MeasureTextEx(font, text, pixelSize, spacing);
        var at = Canvas.ToScreen(canvasPosition);
        var origin = anchor == TextAnchor.Center ? at - measured / 2f : at - new Vector2(0f, measured.Y / 2f);
        var outlinePixels = outlineWidth * Canvas.Scale;
        if (outlinePixels >= 0.5f)
        {
            var shade = ToRaylib(outline, opacity);
            for (var i = 0; i < 8; i++)
            {
                var angle = i * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlinePixels;
                Raylib.DrawTextEx(font, text, origin + offset, pixelSize, spacing, shade);
                Submissions++;
            }
        }
        Raylib.DrawTextEx(font, text, origin, pixelSize, spacing, ToRaylib(color, opacity));
        Submissions++;
    }

    public static Color ToRaylib(EngineColor color, float opacity = 1f) => new(
        (byte)Math.Clamp(color.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(color.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(color.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(color.A * opacity * 255f + 0.5f, 0f, 255f));
}
