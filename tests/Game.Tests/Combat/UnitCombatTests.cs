/*
 * Exercises a unit's life in combat: being armed, firing, dying, winning, evolving into another
 * kind and going back to the pool. Each test opens its own CombatFixture, which must exist before
 * kinds, units or steps are made from it, and gets its unit through Soldier. Calls on the unit are
 * checked either at once or after game.Step has moved the clock on by a number of frames. Evolve
 * is a routine, so it has to be started with StartRoutine and then stepped through its two phases.
 * Bullets are counted through the object pools, and reported deaths are collected in game.Killed.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Pooling;
using Breakline.Engine.Rendering;
using Game;
using Game.Data;
using Unit = Game.Unit;

namespace Breakline.Game.Tests.Combat;

/// <summary>
/// Frame counts here depend on the length of the fixture's evolve sequences. Counted from the start
/// of a routine, the old look still shows after 6 steps, the evolve-out plays after 14 and the
/// routine has ended by 34. Tests that interrupt an evolution after 2, 3 or 14 steps rely on these
/// marks and must move with them.
/// </summary>
public sealed class UnitCombatTests
{
    /// <summary>
    /// Spawns at the origin. Without a weapon it takes the fixture's default kind, and the number
    /// of holders decides how many copies of the weapon the unit carries.
    /// </summary>
    private static Unit Soldier(CombatFixture game, WeaponData? weapon = null, int holders = 1, bool helmet = false)
    {
        var kind = game.UnitKind("Soldier", weapon ?? CombatFixture.WeaponKind(), helmet: helmet, template: game.UnitTemplate(holders: holders));
        return CombatFixture.Spawn(kind, Vector3.Zero);
    }

    /// <summary>
    /// Counts by bullet template, through the pool that serves it, so weapon kinds sharing a
    /// template would be counted together. Only bullets still out of the pool count, hence the
    /// tests ask right after the shot, without a step in between.
    /// </summary>
    private static int SpawnedBullets(WeaponData weapon)
    {
        var list = new List<SceneObject>();
        ObjectPools.Current.PoolOf(weapon.bulletPrefab).GetSpawned(list);
        return list.Count;
    }

    [Fact]
    public void InitializeFreshFullLifeIdlePoseKindsLookControllerAndWeapon()
    {
        using var game = new CombatFixture();
        var weapon = CombatFixture.WeaponKind(animatorLayer: 2);
        var unit = Soldier(game, weapon, holders: 2);

        Assert.Equal(3, unit.damageable.Life);
        Assert.False(unit.IsDead);
        Assert.Same(unit.Data!.meshInfo.mesh, unit.skinnedMeshUpdater.Renderer!.SharedMesh);
        Assert.Same(unit.Data.controller, unit.animator.Controller);
        Assert.All(unit.weaponHolders, h => Assert.Same(weapon, h.Weapon!.Data));
        Assert.Same(weapon, unit.EquippedWeapon);
        // The weapon names layer 2, so that layer gets full weight. Layer 1 is checked too,
        // because a unit that raised both would otherwise pass.
        Assert.Equal((0f, 1f), (unit.animator.GetLayerWeight(1), unit.animator.GetLayerWeight(2)));
    }

    /// <summary>
    /// The unit starts with layer 1 raised by its first weapon, so the zero read afterwards shows
    /// that Equip lowers the previous layer and does not merely leave the layers alone.
    /// </summary>
    [Fact]
    public void EquipLayerZeroLeavesOnlyTheBaseLayerPlaying()
    {
        using var game = new CombatFixture();
        var unit = Soldier(game, CombatFixture.WeaponKind(animatorLayer: 1));

        unit.Equip(CombatFixture.WeaponKind("Bare", animatorLayer: 0));

        Assert.Equal((1f, 0f, 0f), (unit.animator.GetLayerWeight(0), unit.animator.GetLayerWeight(1), unit.animator.GetLayerWeight(2)));
        // Joining the messages makes a failure show the text of the warnings and not just their
        // number. Layer 0 is a valid choice and must not be reported.
        Assert.Equal("", string.Join("|", game.LogCapture.Messages(LogLevel.Warning)));
    }

    /// <summary>
    /// A rate of 0.5 s is 30 frames at 60 frames a second, and a fresh weapon has to wait that long
    /// as well. The first check therefore fires nothing, and after 31 steps both weapons fire, one
    /// bullet from each of the two holders.
    /// </summary>
    [Fact]
    public void CheckFireReadyWeaponsFireOnceEachWithOneTriggerCoolingWeaponsDoNothing()
    {
        using var game = new CombatFixture();
        var weapon = CombatFixture.WeaponKind(fireRate: 0.5f);
        var unit = Soldier(game, weapon, holders: 2);
        unit.CheckFire();
        Assert.Equal(0, SpawnedBullets(weapon));
        Assert.False(unit.animator.GetBool("Fire"));

        game.Step(31);
        unit.CheckFire();
        Assert.Equal(2, SpawnedBullets(weapon));
        Assert.True(unit.animator.GetBool("Fire"));

        // Clearing the trigger by hand means that a value of true after the next check could only
        // come from that check. No step lies in between, so both weapons are still cooling.
        unit.animator.ResetTrigger("Fire");
        unit.CheckFire();
        Assert.Equal(2, SpawnedBullets(weapon));
        Assert.False(unit.animator.GetBool("Fire"));
    }

    /// <summary>
    /// With a rate of 0 the weapon has no cooldown to wait for, so the absence of bullets can only
    /// be due to the unit's death.
    /// </summary>
    [Fact]
    public void CheckFireDeadUnitFiresNothing()
    {
        using var game = new CombatFixture();
        var weapon = CombatFixture.WeaponKind(fireRate: 0f);
        var unit = Soldier(game, weapon);
        unit.OnWallHit();
        unit.CheckFire();
        Assert.Equal(0, SpawnedBullets(weapon));
    }

    [Fact]
    public void OnWallHitKillsWithoutDamageFeedbackAndReportsTheDeathOnceHoweverOftenItIsHit()
    {
        using var game = new CombatFixture();
        var unit = Soldier(game);

        unit.OnWallHit();
        unit.OnWallHit();
        // This blow arrives through the damageable and not through the wall, so both ways to die
        // are shown to share a single report.
        unit.damageable.Damage(1, Vector3.Zero);

        Assert.True(unit.IsDead);
        // Comparing whole lists checks the count and the identity of the reported unit together.
        Assert.Equal([unit], game.Killed);
        Assert.False(unit.damageable.damagedFeedback!.IsPlaying);
        Assert.Equal(Vector3.Zero, unit.damageable.LastDamagePosition);
    }

    /// <summary>
    /// Starting from a life of 3, the hits leave 2, 1 and 0, and the fourth lands on a unit that is
    /// already dead. It must not add a second report.
    /// </summary>
    [Fact]
    public void DamageBulletsEmptyTheLifeTheDeathIsReportedOnceAndAFreshStartReportsAgain()
    {
        using var game = new CombatFixture();
        var unit = Soldier(game);
        for (var i = 0; i < 4; i++) unit.damageable.Damage(1, Vector3.UnitY);
        Assert.Equal([unit], game.Killed);

        // A reset start also rearms the death report, so the same unit appears twice in the list
        // once it is killed again.
        unit.Initialize(unit.Data!, reset: true);
        unit.OnWallHit();

        Assert.Equal([unit, unit], game.Killed);
    }

    /// <summary>
    /// The three calls build on each other: Win starts from the dead pose and must clear it, while
    /// the collider stays off until Idle turns it on again.
    /// </summary>
    [Fact]
    public void DieAndWinSetThePosesAndTheColliderIdleTakesThemBack()
    {
        using var game = new CombatFixture();
        var unit = Soldier(game);
        unit.body.LinearVelocity = new Vector3(0, 0, 4);

        unit.Die();
        Assert.Equal((false, true, false), (unit.collider.Enabled, unit.animator.GetBool("IsDead"), unit.animator.GetBool("Win")));
        Assert.Equal(Vector3.Zero, unit.body.LinearVelocity);

        unit.Win();
        Assert.Equal((false, false, true, true), (unit.collider.Enabled, unit.animator.GetBool("IsDead"), unit.animator.GetBool("Win"), unit.damageable.IsInvincible));

        unit.Idle(stop: false);
        Assert.Equal((true, false, false), (unit.collider.Enabled, unit.animator.GetBool("IsDead"), unit.animator.GetBool("Win")));
    }

    /// <summary>
    /// Enters the evolution with a life of 2 out of 3, invincible and in the winning pose, to tell
    /// apart what is kept and what is taken back. Life and invincibility survive, whereas the pose
    /// is cleared and the collider is on at the end.
    /// </summary>
    [Fact]
    public void EvolvePlaysBothPhasesChangesTheLookBetweenThemKeepsLifeAndInvincibility()
    {
        using var game = new CombatFixture();
        var unit = Soldier(game);
        var oldMesh = unit.skinnedMeshUpdater.Renderer!.SharedMesh;
        var weapon = CombatFixture.WeaponKind("Big gun", animatorLayer: 1);
        var next = game.UnitKind("Veteran", weapon, helmet: true);
        unit.damageable.Damage(1, Vector3.Zero);
        unit.Win();

        var routine = unit.StartRoutine(unit.Evolve(next));
        // No step has run yet: starting the routine already carries it as far as playing the first
        // sequence.
        Assert.True(unit.evolveInFeedback.IsPlaying);
        game.Step(6);
        Assert.Same(oldMesh, unit.skinnedMeshUpdater.Renderer.SharedMesh);

        // Fourteen steps in all. Data, mesh, controller and weapon have changed by now although
        // the routine is still running, so the new kind is in place before the second sequence
        // ends.
        game.Step(8);
        Assert.True(unit.evolveOutFeedback.IsPlaying);
        Assert.Same(next, unit.Data);
        Assert.Same(next.meshInfo.mesh, unit.skinnedMeshUpdater.Renderer.SharedMesh);
        Assert.Same(next.controller, unit.animator.Controller);
        Assert.Same(weapon, unit.EquippedWeapon);
        Assert.True(routine.IsRunning);

        game.Step(20);
        Assert.False(routine.IsRunning);
        Assert.Equal(2, unit.damageable.Life);
        Assert.True(unit.damageable.IsInvincible);
        Assert.False(unit.animator.GetBool("Win"));
        Assert.True(unit.collider.Enabled);
    }

    [Fact]
    public void EvolveHelmetKindsCloneTheBodyOnceAndHideOrShowTheSameHelmet()
    {
        using var game = new CombatFixture();
        var unit = Soldier(game);
        var helmeted = game.UnitKind("Helmeted", CombatFixture.WeaponKind(), helmet: true);
        var bare = game.UnitKind("Bare", CombatFixture.WeaponKind());
        // Inactive children are searched as well, so a hidden helmet is still found.
        // SingleOrDefault throws on a second match, which is how a helmet cloned twice would show
        // up; it gives null when there is none.
        static SkinnedMeshRenderer? Helmet(Unit u) =>
            u.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).SingleOrDefault(r => r.SceneObject.CompareTag("Helmet"));
        Assert.Null(Helmet(unit));

        unit.Initialize(helmeted, reset: false);
        var helmet = Helmet(unit)!;
        Assert.Equal("Helmet", helmet.SceneObject.Name);
        Assert.Same(helmeted.GetAccessoryMeshInfo("Helmet")!.mesh, helmet.SharedMesh);
        // The helmet wears the body's own skeleton.
        Assert.Equal(unit.skinnedMeshUpdater.Renderer!.Bones, helmet.Bones);

        // A kind without a helmet switches the existing one off and keeps the object, which lets
        // the next helmeted kind reuse it with its own mesh.
        unit.Initialize(bare, reset: false);
        Assert.False(helmet.SceneObject.ActiveSelf);

        var other = game.UnitKind("Other helmet", CombatFixture.WeaponKind(), helmet: true);
        unit.Initialize(other, reset: false);
        Assert.Same(helmet, Helmet(unit));
        Assert.True(helmet.SceneObject.ActiveSelf);
        Assert.Same(other.GetAccessoryMeshInfo("Helmet")!.mesh, helmet.SharedMesh);
    }

    /// <summary>
    /// Three steps lie within the evolve-in, before the look changes. The following 60 steps are
    /// enough for a whole evolution, so a first routine left waiting for its sequence would still
    /// be running at the end.
    /// </summary>
    [Fact]
    public void EvolveSecondEvolutionDuringTheFirstsEvolveInEndsTheFirstRoutineAndTheSecondWins()
    {
        using var game = new CombatFixture();
        var unit = Soldier(game);
        var first = game.UnitKind("First", CombatFixture.WeaponKind());
        var second = game.UnitKind("Second", CombatFixture.WeaponKind());

        var one = unit.StartRoutine(unit.Evolve(first));
        game.Step(3);
        var two = unit.StartRoutine(unit.Evolve(second));
        game.Step(60);

        Assert.False(one.IsRunning);
        Assert.False(two.IsRunning);
        Assert.Same(second, unit.Data);
    }

    [Fact]
    public void OnDespawnDuringAnEvolutionEndsItsRoutineFreesTheUnitAndReturnsTheWeapons()
    {
        using var game = new CombatFixture();
        var unit = Soldier(game);
        var leader = CombatFixture.Spawn(unit.Data!, new Vector3(2, 0, 0));
        unit.SyncMovementWithUnit(leader);
        var weapon = unit.weaponHolders[0].Weapon!;
        // The routine runs on another object, so its end has to come from the evolution noticing
        // the despawn and not from its owner going away. The driver has no unit and thus does
        // nothing itself.
        var watcher = new SceneObject("watcher").AddComponent<SquadDriver>();
        var routine = watcher.StartRoutine(unit.Evolve(game.UnitKind("Next", CombatFixture.WeaponKind())));
        game.Step(2);

        // The leader sync and the weapon were set up beforehand, so the despawn has something to
        // undo: the body must be dynamic again, the holder empty and the weapon back in its pool.
        unit.Return();
        game.Step(2);

        Assert.False(routine.IsRunning);
        Assert.False(unit.IsSynced);
        Assert.False(unit.body.IsKinematic);
        Assert.Null(unit.weaponHolders[0].Weapon);
        Assert.False(ObjectPools.Current.IsSpawned(weapon.SceneObject));

        // Back out of the pool, the unit evolves again as if new.
        var again = Unit.Get(unit.Data!.prefab);
        // The pool hands out the very same object, so anything left over from the broken-off
        // evolution would disturb the next one. It needs Initialize before it is used again.
        Assert.Same(unit, again);
        again.Initialize(unit.Data, reset: true);
        var next = game.UnitKind("Later", CombatFixture.WeaponKind());
        var later = again.StartRoutine(again.Evolve(next));
        game.Step(40);
        Assert.False(later.IsRunning);
        Assert.Same(next, again.Data);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The reset flag decides about the speed: true stops the body, false lets it go on at 4 so
    /// that a unit evolving in mid-run does not stumble.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 4f)]
    public void InitializeAFreshStartStandsStillAChangeOfKindKeepsTheRunGoing(bool reset, float expectedSpeed)
    {
        using var game = new CombatFixture();
        var unit = Soldier(game);
        unit.body.LinearVelocity = new Vector3(0, 0, 4);

        unit.Initialize(game.UnitKind("Next", CombatFixture.WeaponKind()), reset);

        Assert.Equal(expectedSpeed, unit.body.LinearVelocity.Z, 3);
    }

    /// <summary>
    /// A sequence whose object is inactive must not be waited for, whether it is the first, the
    /// second or both. Otherwise the routine would still be running after 40 steps.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void EvolveASequenceSwitchedOffDoesNotHoldTheEvolutionBack(bool inOff, bool outOff)
    {
        using var game = new CombatFixture();
        var unit = Soldier(game);
        var next = game.UnitKind("Next", CombatFixture.WeaponKind());
        if (inOff) unit.evolveInFeedback.SceneObject.SetActive(false);
        if (outOff) unit.evolveOutFeedback.SceneObject.SetActive(false);

        var routine = unit.StartRoutine(unit.Evolve(next));
        game.Step(40);

        Assert.False(routine.IsRunning);
        Assert.False(unit.IsEvolving);
        Assert.Same(next, unit.Data);
    }

    /// <summary>
    /// At 14 steps the unit already has the first kind's look, unlike an interruption during the
    /// evolve-in. The check on the evolve-out guards this timing.
    /// </summary>
    [Fact]
    public void EvolveSecondEvolutionDuringTheFirstsEvolveOutEndsTheFirstRoutineAndTheSecondWins()
    {
        using var game = new CombatFixture();
        var unit = Soldier(game);
        var first = game.UnitKind("First", CombatFixture.WeaponKind());
        var second = game.UnitKind("Second", CombatFixture.WeaponKind());

        var one = unit.StartRoutine(unit.Evolve(first));
        game.Step(14);
        Assert.True(unit.evolveOutFeedback.IsPlaying);
        var two = unit.StartRoutine(unit.Evolve(second));
        game.Step(60);

        Assert.False(one.IsRunning);
        Assert.False(two.IsRunning);
        Assert.Same(second, unit.Data);
    }

    /// <summary>
    /// Besides the routine, the IsEvolving flag has to be cleared, since the pooled unit will be
    /// used again.
    /// </summary>
    [Fact]
    public void OnDespawnDuringTheEvolveOutEndsTheRoutine()
    {
        using var game = new CombatFixture();
        var unit = Soldier(game);
        var watcher = new SceneObject("watcher").AddComponent<SquadDriver>();
        var routine = watcher.StartRoutine(unit.Evolve(game.UnitKind("Next", CombatFixture.WeaponKind())));
        game.Step(14);
        Assert.True(unit.evolveOutFeedback.IsPlaying);

        unit.Return();
        game.Step(2);

        Assert.False(routine.IsRunning);
        Assert.False(unit.IsEvolving);
    }

    [Fact]
    public void OnAddedToPlayerPlaysTheJoiningFeedback()
    {
        using var game = new CombatFixture();
        var unit = Soldier(game);
        unit.OnAddedToPlayer();
        Assert.True(unit.addedToPlayerFeedback!.IsPlaying);
    }

    [Fact]
    public void InitializeKindWithoutWeaponNamesTheKindAndTheField()
    {
        using var game = new CombatFixture();
        var unit = Soldier(game);
        var broken = game.UnitKind("Unarmed", CombatFixture.WeaponKind());
        broken.weapon = null!;

        var error = Assert.Throws<InvalidOperationException>(() => unit.Initialize(broken, reset: true));

        Assert.Equal("The unit kind 'Unarmed' has no weapon (field 'weapon').", error.Message);
        // The check on the weapon comes before the kind is taken over, so a failed call leaves the
        // unit with its former kind.
        Assert.NotSame(broken, unit.Data);
    }
}
