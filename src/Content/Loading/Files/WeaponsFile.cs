using Game.Data;

namespace Breakline.Content.Loading.Files;

/// <summary>The shape of content/weapons.json: the weapon kinds by asset name.</summary>
public sealed class WeaponsFile
{
    public Dictionary<string, WeaponData> weapons = [];
}
