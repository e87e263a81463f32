using Breakline.Engine;

namespace Breakline.Content.Units;

/// <summary>
/// The look of one soldier kind on the shared skeleton: uniform and gear colours, how broad it is built, the
/// armour it wears, its helmet, and the gun whose arm poses its controller fires with. Only looks live here; every tuning number is in content/units.json.
/// </summary>
public sealed record SoldierStyle(
    string Kind,
    Color Uniform,
    Color Gear,
    Color Armour,
    float Build,
    bool Vest,
    bool ShoulderPads,
    bool Backpack,
    HelmetShape Helmet,
    Color HelmetColor,
    Color HelmetTrim,
    WeaponShape Weapon)
{
    public static SoldierStyle Rookie { get; } = new("Rookie",
        Color.FromHex("#8CCBFF"), Color.FromHex("#4E5D6E"), Color.FromHex("#4E5D6E"),
        Build: 0.85f, Vest: false, ShoulderPads: false, Backpack: false,
        HelmetShape.None, Color.White, Color.White, WeaponShape.Pistol);

    public static SoldierStyle Trooper { get; } = new("Trooper",
        Color.FromHex("#2F6FE0"), Color.FromHex("#3B4A2A"), Color.FromHex("#6B7D3A"),
        Build: 1f, Vest: false, ShoulderPads: false, Backpack: true,
        HelmetShape.Combat, Color.FromHex("#6B7D3A"), Color.FromHex("#3B4A2A"), WeaponShape.Rifle);

    public static SoldierStyle Gunner { get; } = new("Gunner",
        Color.FromHex("#14A89C"), Color.FromHex("#2B2F36"), Color.FromHex("#FF8A1F"),
        Build: 1.1f, Vest: true, ShoulderPads: true, Backpack: false,
        HelmetShape.Goggles, Color.FromHex("#2B2F36"), Color.FromHex("#FFD23F"), WeaponShape.TwinGuns);

    public static SoldierStyle Heavy { get; } = new("Heavy",
        Color.FromHex("#5A3DAA"), Color.FromHex("#24212E"), Color.FromHex("#D6312A"),
        Build: 1.3f, Vest: true, ShoulderPads: true, Backpack: true,
        HelmetShape.Visor, Color.FromHex("#D6312A"), Color.FromHex("#4DF2FF"), WeaponShape.HeavyGun);

    /// <summary>The four kinds of the game, tier 1 to 4.</summary>
    public static IReadOnlyList<SoldierStyle> All { get; } = [Rookie, Trooper, Gunner, Heavy];
}
