using Breakline.Engine;
using Breakline.Engine.Pooling;
using Game.Data;
using Game.Utils.Extensions;

namespace Game;

/// <summary>An attachment point on an armed body that holds one pooled weapon of a given kind.</summary>
public class WeaponHolder : Behaviour
{
    /// <summary>The weapon attached now, or null.</summary>
    public Weapon? Weapon { get; private set; }

    /// <summary>Replaces the held weapon by a fresh pooled one of <paramref name="weaponData"/>'s kind.</summary>
    public void SetWeapon(WeaponData weaponData)
    {
        ArgumentNullException.ThrowIfNull(weaponData);
        ReturnHeld();
        var weapon = Weapon.Get(weaponData.prefab, Transform, false);
        Weapon = weapon;
        weapon.Initialize(weaponData);
    }

    /// <summary>Gives the held weapon back to its pool; holding nothing only clears the reference.</summary>
    public void RemoveWeapon()
    {
        ReturnHeld();
        Weapon = null;
    }

    protected override void Awake()
    {
        base.Awake();
        // A weapon placed under the holder while authoring never takes part in play: only pooled ones do.
        // Note: a holder built inside a build scope wakes late, possibly after it was already given its weapon;
        // that one came from the pool and stays.
        if (SceneObject.TryGetComponentInChildren<Weapon>(out var authored, includeInactive: true) && !ReferenceEquals(authored, Weapon))
            authored.SceneObject.Destroy();
    }

    private void ReturnHeld()
    {
        // Note: a weapon already given back by someone else (a pool-wide return) must not be returned twice.
        if (Weapon is { IsAlive: true } held && ObjectPools.Of(Runtime).IsSpawned(held.SceneObject)) held.Return();
    }
}
