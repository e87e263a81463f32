using Breakline.Engine;
using Game.Data;

namespace Game;

/// <summary>An attachment point on an armed body that holds one pooled weapon of a given kind.</summary>
public class WeaponHolder : Behaviour
{
    public Weapon? Weapon { get; private set; }

    public void SetWeapon(WeaponData weaponData) => throw new NotImplementedException();

    public void RemoveWeapon() => throw new NotImplementedException();
}
