using Breakline.TestSupport;
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Pooling;
using Game.Events;
using Unit = Game.Unit;

namespace Breakline.Content.Tests.Units;

public sealed class CombatAllocationTests
{
    /// <summary>
    /// Bytes the engine spends switching a bullet off and on again: its collider's shape and body are rebuilt
    /// and each child object is activated anew (known costs of the engine's pooled objects, measured here on copies
    /// of the shipped bullet templates rather than assumed).
    /// </summary>
    private static double BulletReactivationBytes(CombatFixture game, IEnumerable<Game.Data.WeaponData> weapons)
    {
        var bullets = new List<Game.Bullet>();
        foreach (var weapon in weapons)
            for (var i = 0; i < 5; i++)
                bullets.Add(weapon.bulletPrefab.Instantiate(new Vector3(bullets.Count, 1, -20), Quaternion.Identity));
        void Cycle()
        {
            foreach (var b in bullets)
            {
                b.collider.Enabled = false;
                b.SceneObject.SetActive(false);
            }
            game.Step();
            foreach (var b in bullets)
            {
                b.SceneObject.SetActive(true);
                b.collider.Enabled = true;
            }
            game.Step();
        }
        for (var i = 0; i < 30; i++) Cycle();
        var bytes = SteadyAllocation.Fewest(() => { for (var i = 0; i < 30; i++) Cycle(); }, windows: 3);
        foreach (var b in bullets) b.SceneObject.Destroy();
        game.Step();
        return bytes / (30.0 * bullets.Count);
    }

    [Fact]
    public void SteadyFightFireHitAndPoolReturnAddNothingToTheBulletsReactivation()
    {
        using var game = new CombatFixture();
        var kinds = game.Content.KindsByTier;
        var perReactivation = BulletReactivationBytes(game, kinds.Select(k => k.weapon));
        for (var lane = -1; lane <= 1; lane++)
        for (var row = 0; row < 2; row++)
            CombatFixture.Target(new Vector3(lane * 4f, 1.5f, 10f + row * 3f), life: int.MaxValue / 2);
        var units = new List<Unit>();
        for (var i = 0; i < 40; i++)
            units.Add(CombatContent.Spawn(kinds[i % kinds.Count], new Vector3((i % 10 - 4.5f) * 0.7f, 0f, -(i / 10) * 0.7f)));
        foreach (var follower in units.Skip(1)) follower.SyncMovementWithUnit(units[0]);
        var driver = new SceneObject("Squad").AddComponent<CombatDriver>(d => d.units.AddRange(units));
        GameEvents.IsPlaying = true;
        game.Step(600);
        // The least of three windows: a collection in one of them may make the runtime's shared array pools drop
        // their arrays (re-rented afterwards), which is not a cost of the shot; a per-shot cost shows in all three.
        var perBullet = double.MaxValue;
        var fired = 0;
        for (var window = 0; window < 3; window++)
        {
            driver.bulletsFired = 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step(120);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(driver.bulletsFired > 200, $"{driver.bulletsFired} bullets fired");
            perBullet = Math.Min(perBullet, (double)allocated / driver.bulletsFired);
            fired += driver.bulletsFired;
        }

        // Every fired bullet is one pooled bullet switched on again; anything of the game's own per shot, hit or
        // return (a closure, a boxed record, a list) would show as bytes above that; the pool's own get and
        // return and the trigger pairs take a few dozen bytes a bullet.
        Assert.True(perBullet <= perReactivation + 64,
            $"{perBullet:0} B per bullet fired against {perReactivation:0} B per bullet switched on again");
        var outNow = kinds.Sum(k => ObjectPools.Current.PoolOf(k.weapon.bulletPrefab).SpawnedCount);
        Assert.True(outNow < fired / 4, $"{outNow} bullets out of {fired} fired: they go back to their pools");
        Assert.Empty(game.Errors);
    }
}
