using Breakline.Engine;

namespace Breakline.Content.Models;

/// <summary>The colours of one team's soldiers: uniform, skin and the accent of helmet and boots.</summary>
public readonly record struct SoldierColors(Color Uniform, Color Skin, Color Accent)
{
    public static SoldierColors Player => new(Color.FromHex("#2F7BE0"), Color.FromHex("#F2C29B"), Color.FromHex("#1B3F73"));
    public static SoldierColors Enemy => new(Color.FromHex("#D8433A"), Color.FromHex("#F2C29B"), Color.FromHex("#6E1E1A"));
}
