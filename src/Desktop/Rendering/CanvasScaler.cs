using System.Numerics;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// The screen canvas is laid out at 1080×1920 and scaled uniformly to fit the window, centred: the same mapping
/// for drawing and for hit-testing pointers.
/// </summary>
public readonly record struct CanvasScaler(float Scale, Vector2 Offset)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static CanvasScaler ForScreen(int width, int height)
    {
        var scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        var offset = new Vector2((width - ReferenceWidth * scale) / 2f, (height - ReferenceHeight * scale) / 2f);
        return new CanvasScaler(scale, offset);
    }

    public Vector2 ToScreen(Vector2 canvas) => Offset + canvas * Scale;

    public Vector2 ToCanvas(Vector2 screen) => (screen - Offset) / Scale;
}
