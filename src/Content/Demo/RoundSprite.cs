using Breakline.Engine;
using Breakline.Engine.UI;

namespace Breakline.Content.Demo;

/// <summary>Sprites drawn in code for the demo's round widgets.</summary>
public static class RoundSprite
{
    private static readonly Lazy<Sprite> s_disc = new(() => Circle(128));

    /// <summary>A white disc with a smooth edge, transparent around it.</summary>
    public static Sprite Disc => s_disc.Value;

    private static Sprite Circle(int size) => Sprite.Draw("Disc", size, size, (x, y) =>
    {
        var c = (size - 1) / 2f;
        var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
        return new Color(1f, 1f, 1f, Math.Clamp(size / 2f - d, 0f, 1f));
    });
}
