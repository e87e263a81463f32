using Breakline.Engine;
using Breakline.Engine.UI;

namespace Breakline.Content.Screens;

/// <summary>
/// The overlay's opening shapes, drawn in code for its UI mask: opaque where the view shows through, clear
/// elsewhere, with a soft one-pixel rim. The round one is the default; the square one shows what a designer
/// can swap in.
/// </summary>
public static class MaskSprites
{
    public const string CircleName = "OverlayCircle";
    public const string SquareName = "OverlaySquare";

    private const int Size = 256;

    /// <summary>An opaque disc filling the picture.</summary>
    public static Sprite Circle() => Sprite.Draw(CircleName, Size, Size, (x, y) =>
    {
        var r = Size * 0.5f;
        var dx = x + 0.5f - r;
        var dy = y + 0.5f - r;
        var inside = Math.Clamp(r - 1.5f - MathF.Sqrt(dx * dx + dy * dy) + 1f, 0f, 1f);
        return new Color(1f, 1f, 1f, inside);
    });

    /// <summary>An opaque square with rounded corners filling the picture.</summary>
    public static Sprite Square() => Sprite.Draw(SquareName, Size, Size, (x, y) =>
    {
        const float corner = Size * 0.12f;
        var r = Size * 0.5f;
        var qx = MathF.Max(MathF.Abs(x + 0.5f - r) - (r - 1.5f - corner), 0f);
        var qy = MathF.Max(MathF.Abs(y + 0.5f - r) - (r - 1.5f - corner), 0f);
        var inside = Math.Clamp(corner - MathF.Sqrt(qx * qx + qy * qy) + 1f, 0f, 1f);
        return new Color(1f, 1f, 1f, inside);
    });
}
