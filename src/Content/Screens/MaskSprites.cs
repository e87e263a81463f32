using Breakline.Engine;
using Breakline.Engine.UI;

namespace Breakline.Content.Screens;

/// <summary>
/// The overlay's opening pictures, drawn in code: white where the overlay covers, clear where the view shows
/// through. The round one is the default; the square one shows what a designer can swap in.
/// </summary>
public static class MaskSprites
{
    public const string CircleName = "OverlayCircle";
    public const string SquareName = "OverlaySquare";

    private const int Size = 256;

    /// <summary>A clear disc with a soft one-pixel rim in an opaque square.</summary>
    public static Sprite Circle() => Sprite.Draw(CircleName, Size, Size, (x, y) =>
    {
        var r = Size * 0.5f;
        var dx = x + 0.5f - r;
        var dy = y + 0.5f - r;
        var coverage = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) - (r - 1.5f), 0f, 1f);
        return new Color(1f, 1f, 1f, coverage);
    });

    /// <summary>A clear square with rounded corners: the opening of the square iris.</summary>
    public static Sprite Square() => Sprite.Draw(SquareName, Size, Size, (x, y) =>
    {
        const float corner = Size * 0.12f;
        var r = Size * 0.5f;
        var qx = MathF.Max(MathF.Abs(x + 0.5f - r) - (r - 1.5f - corner), 0f);
        var qy = MathF.Max(MathF.Abs(y + 0.5f - r) - (r - 1.5f - corner), 0f);
        var coverage = Math.Clamp(MathF.Sqrt(qx * qx + qy * qy) - corner, 0f, 1f);
        return new Color(1f, 1f, 1f, coverage);
    });
}
