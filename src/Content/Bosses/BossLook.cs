using Breakline.Content.Models;
using Breakline.Engine;

namespace Breakline.Content.Bosses;

/// <summary>
/// How one boss kind looks and carries its guns: its colours, its size, which hands (and whether the back) hold
/// a gun, and the look of the gun and its shots. The tuning (life, speed, fire rate) lives in the content files.
/// </summary>
/// <param name="Name">The kind's name; its template, controller, gun and shot are registered under names made from it.</param>
/// <param name="Scale">Height against a soldier's.</param>
/// <param name="Guns">Where the guns sit, in holder order.</param>
/// <param name="GunLength">Length of a gun before the boss's own scale.</param>
/// <param name="ShotRadius">Radius of a shot's hit ball.</param>
/// <param name="ShotLength">Length of a shot's glowing body along its flight.</param>
public sealed record BossLook(
    string Name,
    SoldierColors Colors,
    Color GunColor,
    Color ShotColor,
    float Scale,
    BossGunMount[] Guns,
    float GunLength,
    float ShotRadius,
    float ShotLength)
{
    public string TemplateName => $"{Name} Boss";
    public string ControllerName => $"{Name} Controller";
    public string GunTemplateName => $"{Name} Gun";
    public string ShotTemplateName => $"{Name} Shot";

    /// <summary>A slow giant in red with a cannon in each hand and heavy, slow shells.</summary>
    public static BossLook Brute => new(
        "Brute",
        new SoldierColors(Color.FromHex("#B8322B"), Color.FromHex("#E0A98A"), Color.FromHex("#3A1210")),
        Color.FromHex("#2B2B2E"), Color.FromHex("#FF7A1A"),
        Scale: 3.0f, Guns: [BossGunMount.RightHand, BossGunMount.LeftHand], GunLength: 0.9f, ShotRadius: 0.3f, ShotLength: 0.6f);

    /// <summary>A lean steel-blue marksman with one long rail gun and fast thin slugs.</summary>
    public static BossLook Sentinel => new(
        "Sentinel",
        new SoldierColors(Color.FromHex("#51708C"), Color.FromHex("#C9D3DC"), Color.FromHex("#DCE7F0")),
        Color.FromHex("#9FB6C8"), Color.FromHex("#3FF2FF"),
        Scale: 2.4f, Guns: [BossGunMount.RightHand], GunLength: 1.4f, ShotRadius: 0.18f, ShotLength: 1.4f);

    /// <summary>The biggest, in black and gold, with a gun in each hand and one on its back, spraying rounds.</summary>
    public static BossLook Warlord => new(
        "Warlord",
        new SoldierColors(Color.FromHex("#22201F"), Color.FromHex("#D9B38C"), Color.FromHex("#E8B43A")),
        Color.FromHex("#E8B43A"), Color.FromHex("#FFE04A"),
        Scale: 3.4f, Guns: [BossGunMount.RightHand, BossGunMount.LeftHand, BossGunMount.Back], GunLength: 0.7f, ShotRadius: 0.2f, ShotLength: 0.5f);

    public static IReadOnlyList<BossLook> All => [Brute, Sentinel, Warlord];
}
