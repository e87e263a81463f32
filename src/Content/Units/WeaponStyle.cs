using System.Numerics;
using Breakline.Engine;

namespace Breakline.Content.Units;

/// <summary>
/// The look of one weapon kind: its model, paint, muzzle points, the colour and size of its tracer and of its
/// muzzle flash, how hard it kicks back, and whether it is turned to lie level in a soldier's aiming hand
/// (the boss's gun points straight along its holder instead). Tuning (power, fire rate, bullet speed) is in content/weapons.json.
/// </summary>
public sealed record WeaponStyle(
    string Name,
    WeaponShape Shape,
    Color Paint,
    Color Trim,
    Color Tracer,
    Vector3 TracerSize,
    float FlashSize,
    float Recoil,
    Vector3[] Muzzles,
    bool HeldInSoldiersAim = true)
{
    public static WeaponStyle Pistol { get; } = new("Pistol", WeaponShape.Pistol,
        Color.FromHex("#3A3F47"), Color.FromHex("#9AA3AD"), Color.FromHex("#FFE45C"),
        new Vector3(0.14f, 0.14f, 0.9f), FlashSize: 0.4f, Recoil: 0.04f, [new Vector3(0, 0.03f, 0.3f)]);

    public static WeaponStyle Rifle { get; } = new("Rifle", WeaponShape.Rifle,
        Color.FromHex("#2E3320"), Color.FromHex("#7A6A45"), Color.FromHex("#FFB02E"),
        new Vector3(0.15f, 0.15f, 1.2f), FlashSize: 0.5f, Recoil: 0.06f, [new Vector3(0, 0.02f, 0.62f)]);

    public static WeaponStyle TwinGuns { get; } = new("TwinGuns", WeaponShape.TwinGuns,
        Color.FromHex("#C9D2DC"), Color.FromHex("#1F6FD1"), Color.FromHex("#8CFF3F"),
        new Vector3(0.13f, 0.13f, 1.0f), FlashSize: 0.45f, Recoil: 0.05f,
        [new Vector3(-0.09f, 0.02f, 0.58f), new Vector3(0.09f, 0.02f, 0.58f)]);

    public static WeaponStyle HeavyGun { get; } = new("HeavyGun", WeaponShape.HeavyGun,
        Color.FromHex("#2A2A2E"), Color.FromHex("#FF6A1A"), Color.FromHex("#FF5CF0"),
        new Vector3(0.28f, 0.28f, 1.4f), FlashSize: 0.8f, Recoil: 0.12f, [new Vector3(0, 0.03f, 0.82f)]);

    /// <summary>The boss's cannon: slow, fat, red shells that a player sees coming.</summary>
    public static WeaponStyle BossGun { get; } = new("BossGun", WeaponShape.HeavyGun,
        Color.FromHex("#1E1B22"), Color.FromHex("#D6312A"), Color.FromHex("#FF2E4D"),
        new Vector3(0.3f, 0.3f, 0.9f), FlashSize: 0.8f, Recoil: 0.1f, [new Vector3(0, 0.03f, 0.82f)], HeldInSoldiersAim: false);

    /// <summary>The four weapons of the squad, tier 1 to 4, in the order of their animator layers.</summary>
    public static IReadOnlyList<WeaponStyle> All { get; } = [Pistol, Rifle, TwinGuns, HeavyGun];
}
