using Breakline.Engine;
using Breakline.Engine.Animation;
using Game.Data;

namespace Game;

/// <summary>How a soldier and a boss take up a weapon kind: a weapon in every holder, and its animator layer alone over the base.</summary>
public static class WeaponEquip
{
    public static void Equip(WeaponHolder[] holders, Animator animator, WeaponData weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        foreach (var holder in holders) holder.SetWeapon(weapon);
        for (var layer = 1; layer < animator.LayerCount; layer++) animator.SetLayerWeight(layer, 0f);
        if (weapon.animatorLayer <= 0) return;
        if (weapon.animatorLayer < animator.LayerCount) animator.SetLayerWeight(weapon.animatorLayer, 1f);
        else Log.Warning($"Weapon '{weapon.Name}' plays on animator layer {weapon.animatorLayer}, which the controller on '{animator.Name}' lacks (it has {animator.LayerCount}); the body keeps its base pose.");
    }
}
