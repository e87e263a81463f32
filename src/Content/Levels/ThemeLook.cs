using Breakline.Engine;

namespace Breakline.Content.Levels;

/// <summary>The colours of one visual theme: track, water, scenery, the sky's top and bottom, and whether its lamps glow.</summary>
public readonly record struct ThemeLook(string Name, Color Ground, Color Water, Color Background, Color SkyTop, Color SkyBottom, bool GlowingLamps)
{
    /// <summary>
    /// The four themes the game ships with, clearly apart in brightness and hue. Each track stays a mid tone, so
    /// the white lane marks and the yellow, green and red walls stand out on it under the bright sun.
    /// </summary>
    public static IReadOnlyList<ThemeLook> All { get; } =
    [
        new("Meadow", Color.FromHex("#6F7C84"), Color.FromHex("#3FA7DB"), Color.FromHex("#2F7A36"), Color.FromHex("#5AB4F0"), Color.FromHex("#D7F0FF"), false),
        new("Desert", Color.FromHex("#B98E5A"), Color.FromHex("#2DB5A4"), Color.FromHex("#C0683A"), Color.FromHex("#F0A04B"), Color.FromHex("#FCE4B4"), false),
        new("Snow", Color.FromHex("#6A7F96"), Color.FromHex("#7CB4D8"), Color.FromHex("#8FA6BD"), Color.FromHex("#88AEDA"), Color.FromHex("#EAF2FA"), false),
        new("Night", Color.FromHex("#343B52"), Color.FromHex("#1A2B66"), Color.FromHex("#6A3FA0"), Color.FromHex("#070B1E"), Color.FromHex("#2B3066"), true),
    ];

    public string GroundName => $"{Name} Ground";
    public string WaterName => $"{Name} Water";
    public string BackgroundName => $"{Name} Background";
    public string SkyName => $"{Name} Sky";
}
