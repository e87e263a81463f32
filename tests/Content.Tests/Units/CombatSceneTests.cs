/*
 * Runs spawned soldiers through simulated frames and checks what running, shooting, dying and
 * evolving leave behind. Each test builds its own CombatFixture, spawns units from the loaded
 * content, and moves time on only through game.Step, so an assertion sees just the frames stepped
 * before it. The running test leaves movement and firing to a CombatDriver, while the squad test
 * calls CheckFire itself before each step. Bullet checks stop the firing first and then step on,
 * so that shots in flight can land before life totals and pool counts are compared.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Pooling;
using Breakline.Engine.Rendering;
using Game;
using Game.Data;
using Game.Events;
using Unit = Game.Unit;

namespace Breakline.Content.Tests.Units;

/// <summary>The shipped soldiers in a headless scene: running, firing at a target, dying at a wall, evolving.</summary>
public sealed class CombatSceneTests
{
    /// <summary>
    /// Counts the bullets that are out of their pool at this moment; zero means that all of them
    /// have been returned.
    /// </summary>
    private static int Spawned(ObjectTemplate template)
    {
        var list = new List<SceneObject>();
        ObjectPools.Current.PoolOf(template).GetSpawned(list);
        return list.Count;
    }

    [Theory]
    [InlineData("Rookie")]
    [InlineData("Trooper")]
    [InlineData("Gunner")]
    [InlineData("Heavy")]
    public void KindRunsToItsSpeedEveryHitDealsThePowerOnceAndEveryBulletGoesBack(string kindName)
    {
        using var game = new CombatFixture();
        var kind = game.Content.Units[kindName];
        CombatFixture.Ground();
        var target = CombatFixture.Target(new Vector3(0f, 1.5f, 30f), life: 100_000);
        var hits = new List<int>();
        var last = target.Life;
        // Health reports the life left, not the damage, so each hit is the drop since the previous
        // report: 100,000 to 99,990 records 10. Updating last afterwards keeps the next difference
        // to one hit.
        target.Health.onChanged!.AddListener(h => { hits.Add(last - h.Current); last = h.Current; });
        var unit = CombatContent.Spawn(kind, new Vector3(0f, 0.01f, 0f));
        var driver = new SceneObject("Squad").AddComponent<CombatDriver>(d => d.units.Add(unit));
        GameEvents.IsPlaying = true;

        game.Step(150);

        // The tolerance is the speed gained in one sixtieth of a second: an acceleration of 12
        // allows 0.2 either side of the run speed.
        var perStep = kind.runAcceleration / 60f;
        Assert.InRange(unit.LocalVelocity.Z, kind.runSpeed - perStep, kind.runSpeed + perStep);
        Assert.InRange(unit.animator.GetFloat("ForwardSpeed"), 0.97f, 1.03f);
        Assert.NotEmpty(hits);
        Assert.All(hits, damage => Assert.Equal(kind.weapon.power, damage));

        // Emptying the driver's list matters as much as Stop, because its FixedUpdate would
        // otherwise call MoveForward on the unit again.
        driver.firing = false;
        unit.Stop();
        driver.units.Clear();
        game.Step(120);

        Assert.Equal(0, Spawned(kind.weapon.bulletPrefab));
        // Also covers bullets that landed during the last 120 frames, after the per-hit check
        // above had run.
        Assert.Equal(100_000 - hits.Count * kind.weapon.power, target.Life);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void MixedSquadFiresFromEverySpawnPointShotsMatchHitsPlusExpiries()
    {
        using var game = new CombatFixture();
        var kinds = game.Content.KindsByTier;
        var target = CombatFixture.Target(new Vector3(0f, 1.5f, 12f), life: 100_000);
        var hitCount = 0;
        target.Health.onChanged!.AddListener(_ => hitCount++);
        // Spaces the units two apart along x, from -3 to 3 for four kinds, all facing the one
        // target.
        var units = kinds.Select((k, i) => CombatContent.Spawn(k, new Vector3(-3f + 2f * i, 0f, 0f))).ToList();
        foreach (var unit in units) unit.body.IsKinematic = true;
        var fired = new Dictionary<string, int>();
        GameEvents.IsPlaying = true;

        for (var frame = 0; frame < 120; frame++)
        {
            foreach (var unit in units)
            {
                var weapon = unit.weaponHolders[0].Weapon!;
                // Counted before CheckFire, while CanFire still tells whether this call will
                // shoot; one shot adds a bullet per spawn point.
                if (weapon.CanFire) fired[unit.Data!.Name] = fired.GetValueOrDefault(unit.Data.Name) + weapon.bulletSpawns.Length;
                unit.CheckFire();
            }
            game.Step();
        }
        game.Step(120);

        // The target stands inside every weapon's range: every bullet fired hit it, once.
        Assert.Equal(fired.Values.Sum(), hitCount);
        // Integer division drops a remainder, so only an even count passes: 7 would give 6. The
        // Gunner's bullets must leave in pairs.
        Assert.Equal(2 * (fired["Gunner"] / 2), fired["Gunner"]);
        Assert.All(kinds, k => Assert.Equal(0, Spawned(k.weapon.bulletPrefab)));
    }

    [Fact]
    public void WallHitKillsTheUnitAndRaisesItsKilledEventOnce()
    {
        using var game = new CombatFixture();
        var unit = CombatContent.Spawn(game.Content.Units["Trooper"], Vector3.Zero);

        // Three deaths in a row by two routes; the killed list below must still hold this unit
        // exactly once.
        unit.OnWallHit();
        unit.Die();
        unit.OnWallHit();
        game.Step(30);

        Assert.True(unit.IsDead);
        Assert.Equal([unit], game.Killed);
        Assert.False(unit.collider.Enabled);
        Assert.Equal("Base.Death", unit.animator.GetCurrentStateInfo(0).FullPath);
    }

    [Fact]
    public void EvolveThroughEveryKindPlaysBothPhasesAndLeavesTheNewKindsLook()
    {
        using var game = new CombatFixture();
        var kinds = game.Content.KindsByTier;
        var unit = CombatContent.Spawn(kinds[0], Vector3.Zero);
        GameEvents.IsPlaying = true;
        var body = unit.skinnedMeshUpdater.Renderer!;
        var helmets = new HashSet<SkinnedMeshRenderer>();

        // Goes up through the tiers and then back to the first, so the last pass also covers
        // losing a helmet.
        foreach (var next in kinds.Skip(1).Append(kinds[0]))
        {
            var inPlayed = false;
            var outPlayed = false;
            void OnIn() => inPlayed = true;
            void OnOut() => outPlayed = true;
            unit.evolveInFeedback.OnComplete.AddListener(OnIn);
            unit.evolveOutFeedback.OnComplete.AddListener(OnOut);
            // The routine must finish within these 90 frames, and both listeners must be attached
            // before it starts to catch the first phase.
            var routine = unit.StartRoutine(unit.Evolve(next));
            game.Step(90);
            unit.evolveInFeedback.OnComplete.RemoveListener(OnIn);
            unit.evolveOutFeedback.OnComplete.RemoveListener(OnOut);

            Assert.False(routine.IsRunning);
            Assert.True(inPlayed && outPlayed, $"both phases of the evolution to {next.Name}");
            Assert.Same(next, unit.Data);
            Assert.Same(next.meshInfo.mesh, body.SharedMesh);
            Assert.Same(next.meshInfo.material, body.GetSharedMaterial(0));
            Assert.Same(next.controller, unit.animator.Controller);
            Assert.Same(next.weapon, unit.EquippedWeapon);
            // Compares only the part of the instance's name before its first space, so a suffix
            // after a space is ignored.
            Assert.Equal(next.weapon.prefab.Name, unit.weaponHolders[0].Weapon!.SceneObject.Name.Split(' ')[0]);
            Assert.Equal(1f, unit.animator.GetLayerWeight(next.weapon.animatorLayer));
            // Inactive objects are included so that a hidden helmet is found too; SingleOrDefault
            // throws if an evolution left a second one.
            var helmet = unit.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).SingleOrDefault(r => r.SceneObject.CompareTag("Helmet"));
            var helmetInfo = next.GetAccessoryMeshInfo("Helmet");
            // A kind without a helmet passes whether the helmet object is absent or merely
            // switched off.
            if (helmetInfo is null) Assert.False(helmet?.SceneObject.ActiveSelf ?? false);
            else
            {
                Assert.True(helmet!.SceneObject.ActiveSelf);
                Assert.Same(helmetInfo.mesh, helmet.SharedMesh);
                helmets.Add(helmet);
            }
        }
        // The helmeted kinds must all have reused one renderer with its mesh swapped, rather than
        // adding a new one per evolution.
        Assert.Single(helmets);
        Assert.Equal(1, unit.damageable.Life);
        Assert.Empty(game.Errors);
    }
}
