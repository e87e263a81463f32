namespace Breakline.Content.Units;

/// <summary>The silhouettes of the squad's guns, one per tier.</summary>
public enum WeaponShape
{
    Pistol,
    Rifle,
    TwinGuns,
    HeavyGun,
}
