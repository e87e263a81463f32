using System.Numerics;
using Breakline.Engine;
using Unit = Game.Unit;

namespace Breakline.Content.Tests.Units;

/// <summary>Stands in for the squad controller: runs its units forward in the physics step and fires them each frame.</summary>
public sealed class CombatDriver : Behaviour
{
    public List<Unit> units = [];
    public bool firing = true;

    /// <summary>Bullets that left a muzzle since the count was last cleared.</summary>
    public int bulletsFired;

    protected override void FixedUpdate()
    {
        foreach (var unit in units) unit.MoveForward(Vector3.UnitZ, 1f);
    }

    protected override void Update()
    {
        if (!firing) return;
        foreach (var unit in units)
        {
            if (!unit.IsDead)
                foreach (var holder in unit.weaponHolders)
                    if (holder.Weapon is { CanFire: true } weapon) bulletsFired += weapon.bulletSpawns.Length;
            unit.CheckFire();
        }
    }
}
