/*
 * Runs a whole squad of pooled soldiers in a SquadScene and checks how Player leads, grows,
 * evolves and empties it. Tests act through Player's methods, the scene's shared values and
 * events, or a soldier's life, and read the outcome at once or after stepping the runtime.
 * Player.Unit is the living leader, or null; Player.Units also keeps the fallen until
 * RemoveAllUnits, so its count is not the number alive. Running needs StartPlaying first. The
 * GameEvents flags are static, and tests set them before raising the matching event.
 */
using Breakline.TestSupport;
using System.Numerics;
using Game.Events;
using Game.Squad;
using Unit = Game.Unit;

namespace Breakline.Game.Tests.Squad;

/// <summary>
/// The squad end to end, with real soldiers, written against the unit's behaviour as the game describes it.
/// </summary>
public sealed class PlayerTests
{
    /// <summary>
    /// The death is handled within this assignment: tests read the new leader or the lost flag
    /// straight after it, with no step between.
    /// </summary>
    private static void Kill(Unit unit) => unit.damageable.Life = 0;

    /// <summary>
    /// The first unit has to be added by hand, because IncreaseUnitCount takes kind and weapon from
    /// the main unit; the count must therefore be at least 1. The result is a copy with the leader
    /// at index 0, so it can still be read after the squad has been emptied.
    /// </summary>
    private static List<Unit> Squad(SquadScene scene, int count)
    {
        scene.Player.AddUnit(scene.Rookie);
        scene.Player.IncreaseUnitCount(count - 1);
        return [.. scene.Player.Units];
    }

    [Fact]
    public void EmptyingTheSquadPutsTheWeaponTierBackToZeroSoARetryAtTheSameTierIsHeard()
    {
        using var scene = new SquadScene();
        var heard = new List<int>();
        // Set before anyone listens, so the list below holds just what emptying the squad and the
        // retry bring about.
        scene.Tier.Value = 2;
        scene.Tier.OnValueChange += heard.Add;
        Unit? announced = scene.Player.Unit;
        scene.MainUnitChanged.OnInvoked += u => announced = u;

        // No unit was added here, so the tier must be reset even when there is nobody to remove.
        scene.Player.RemoveAllUnits();
        scene.Tier.Value = 2;   // the same evolution on the retry

        // A value reports changes, so writing 2 over 2 would go unheard. Emptying puts it to 0
        // first, which makes the second 2 a change again.
        Assert.Equal([0, 2], heard);
        Assert.Null(announced);
        Assert.Null(scene.Player.Unit);
    }

    [Fact]
    public void TheFirstUnitStandsOnTheSquadsOwnPlaceAndLeads()
    {
        using var scene = new SquadScene();
        // Away from the origin, so that a unit left at a default position would be noticed.
        scene.Player.Transform.Position = new Vector3(1, 0, 3);
        Unit? announced = null;
        scene.MainUnitChanged.OnInvoked += u => announced = u;

        var first = scene.Player.AddUnit(scene.Rookie);

        Assert.Same(first, scene.Player.Unit);
        Assert.Same(first, announced);
        Assert.Equal(new Vector3(1, 0, 3), first.Position);
        Assert.Same(scene.Player.Transform, first.Transform.Parent);
        Assert.Same(scene.Rookie, first.Data);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void ARewardOfUnitsGrowsTheSquadIntoItsNextFormationSlots(int amount)
    {
        using var scene = new SquadScene();
        var main = scene.Player.AddUnit(scene.Rookie);
        main.Equip(scene.Rifle);   // new units take the main unit's kind and its present weapon

        scene.Player.IncreaseUnitCount(amount);

        var units = scene.Player.Units;
        Assert.Equal(1 + amount, units.Count);
        for (var i = 1; i < units.Count; i++)
        {
            // A slot depends on who already stands in the formation, so unit i is checked against
            // the i units before it: unit 3 against units 0, 1 and 2. Passing the whole squad
            // would give other slots.
            var members = units.Take(i).Select(u => new FormationMember(u.Position, true)).ToArray();
            var expected = SquadFormation.SlotFor(i, main.Position, main.Transform.Rotation, scene.Player.unitSpaceInsideColumn, null, members);
            Assert.Equal(expected, units[i].Position);
            Assert.Same(scene.Rookie, units[i].Data);
            Assert.Same(scene.Rifle, units[i].EquippedWeapon);
        }
    }

    [Fact]
    public void FollowersKeepTheirPlaceAroundTheRunningMainUnit()
    {
        using var scene = new SquadScene();
        var units = Squad(scene, 5);
        // Measured before the run, as the places the followers should still hold after a second of
        // running and steering.
        var offsets = units.Select(u => u.Position - units[0].Position).ToArray();

        scene.StartPlaying();
        scene.Steer(0.5f);
        scene.Host.StepSeconds(1f);

        Assert.True(units[0].Position.Z > 2f, $"the squad ran forward: {units[0].Position}");
        Assert.True(units[0].Position.X > 0.5f, $"the squad steered right: {units[0].Position}");
        for (var i = 1; i < units.Count; i++)
        {
            var offset = units[i].Position - units[0].Position;
            // The soldiers are moved step by step by the runtime, so a small drift of up to 0.2 is
            // accepted.
            Assert.True(Vector3.Distance(offsets[i], offset) < 0.2f, $"unit {i} kept its place: {offset} against {offsets[i]}");
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void SteeringStopsAtTheTracksSide(float direction)
    {
        using var scene = new SquadScene();
        var units = Squad(scene, 3);
        scene.StartPlaying();
        scene.Steer(direction);
        scene.Host.StepSeconds(4f);

        // Multiplying by the direction turns the left side into a positive distance too, so one
        // check serves both: at -1 a unit at X = -4 counts as 4.
        var outermost = units.Max(u => u.Position.X * direction);
        // The outermost soldier, and not the leader, is what stops the squad, a little short of
        // the track's edge.
        Assert.InRange(outermost, SquadScene.TrackHalfWidth - 0.6f, SquadScene.TrackHalfWidth - 0.2f);
        var held = units[0].Position.X;
        // Steering is still held during this extra second, so an unchanged position shows a firm
        // stop and not a slow approach.
        scene.Host.StepSeconds(1f);
        Assert.Equal(held, units[0].Position.X, 3);
    }

    [Fact]
    public void ABodyLeftLyingBesideTheSideDoesNotHoldTheSquadBack()
    {
        using var scene = new SquadScene();
        var units = Squad(scene, 3);   // centre, left, right
        scene.StartPlaying();
        scene.Steer(1f);
        scene.Host.StepSeconds(4f);
        Kill(units[2]);                // the right column's soldier falls right beside the side
        scene.Step();
        // Read after the death, with the squad still pressed to the side. From here the centre
        // soldier is the rightmost one alive and has a column's width left to move into.
        var blockedAt = units[0].Position.X;

        scene.Host.StepSeconds(1f);

        Assert.True(units[0].Position.X > blockedAt + 0.2f, $"the living squad steers on: {blockedAt} → {units[0].Position.X}");
    }

    [Fact]
    public void KillingAFollowerKeepsTheLeaderAndKillingTheLeaderHandsTheLeadToALivingUnit()
    {
        using var scene = new SquadScene();
        var units = Squad(scene, 4);
        var announced = new List<Unit?>();
        scene.MainUnitChanged.OnInvoked += announced.Add;

        Kill(units[1]);
        Assert.Same(units[0], scene.Player.Unit);
        // A follower's death is not a change of leader, so nothing may be announced.
        Assert.Empty(announced);

        Kill(units[0]);
        var leader = scene.Player.Unit;
        Assert.NotNull(leader);
        // Which of the two living followers takes over is left open; the test fixes just that it
        // is not a fallen one.
        Assert.Contains(leader, new[] { units[2], units[3] });
        // Exactly one announcement, so the lead does not pass through a null or a fallen unit on
        // its way.
        Assert.Equal([leader], announced);
        Assert.Equal(4, scene.Player.Units.Count);   // the fallen stay in the list

        // The others keep the offset they had to the new leader when it took over.
        var other = leader == units[2] ? units[3] : units[2];
        var offset = other.Position - leader.Position;
        scene.StartPlaying();
        scene.Host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(offset, other.Position - leader.Position) < 0.2f);
        Assert.False(scene.PlayerKilled.Value);
    }

    [Fact]
    public void ANewLeaderRunsAndSteersByItself()
    {
        using var scene = new SquadScene();
        var units = Squad(scene, 3);
        // The new leader was placed as a follower, so running and steering on its own shows that
        // it switched roles and no longer follows the fallen one.
        Kill(units[0]);
        var leader = scene.Player.Unit!;
        var start = leader.Position;

        scene.StartPlaying();
        scene.Steer(0.5f);
        scene.Host.StepSeconds(1f);

        Assert.True(leader.Position.Z > start.Z + 2f, $"the new leader runs: {start} → {leader.Position}");
        Assert.True(leader.Position.X > start.X + 0.5f, $"the new leader steers: {start} → {leader.Position}");
    }

    [Fact]
    public void AUnitJoiningASquadWithNobodyLeftAliveLeadsIt()
    {
        using var scene = new SquadScene();
        // The fallen unit stays in the list, so the squad is not empty when the next one joins.
        // Whoever joins leads if nobody is alive, not just if the list is empty.
        Kill(scene.Player.AddUnit(scene.Rookie));
        Assert.Null(scene.Player.Unit);

        var joined = scene.Player.AddUnit(scene.Rookie);

        Assert.Same(joined, scene.Player.Unit);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtGameOverTheLivingCheerOrFallAndTheFallenLieAsTheyAre(bool win)
    {
        using var scene = new SquadScene();
        var units = Squad(scene, 3);
        Kill(units[2]);
        scene.StartPlaying();
        scene.Step();

        // The flag goes down before the event is raised, so that listeners already find the game
        // stopped.
        GameEvents.IsPlaying = false;
        GameEvents.GameOver?.Invoke(win);
        scene.Step();

        foreach (var living in units.Take(2))
        {
            Assert.Equal(win, living.animator.GetBool("Win"));
            Assert.Equal(!win, living.animator.GetBool("IsDead"));
            Assert.Equal(win, living.damageable.IsInvincible);
        }
        // Winning must not raise the fallen: their death pose stays and the cheer is for the
        // living. After a loss the living fall as well, but still without the Win flag.
        Assert.False(units[2].animator.GetBool("Win"));
        Assert.True(units[2].animator.GetBool("IsDead"));
    }

    [Fact]
    public void AtTheFinishLineTheSquadStopsRunningButStillSteersThroughTheBossFight()
    {
        using var scene = new SquadScene();
        var main = Squad(scene, 3)[0];
        scene.StartPlaying();
        scene.Host.StepSeconds(1.5f);

        // Both flags are set before the event, so that a listener finds the end sequence already
        // begun when it is told of it.
        GameEvents.IsPlaying = false;
        GameEvents.IsEndSequence = true;
        GameEvents.ReachedEndSequence?.Invoke();
        var stoppedAt = main.Position;
        scene.Steer(1f);
        scene.Host.StepSeconds(1f);

        // Compared to one decimal, which allows a slight slide after the stop but no further
        // running.
        Assert.Equal(stoppedAt.Z, main.Position.Z, 1);
        Assert.True(main.Position.X > stoppedAt.X + 1f, $"the squad steers in the boss fight: {stoppedAt} → {main.Position}");
    }

    [Fact]
    public void ClearingTheBossKilledFlagForANewLevelLeavesTheSquadVulnerable()
    {
        using var scene = new SquadScene();
        Squad(scene, 2);
        // Raised while the old squad is in play, then cleared after a fresh unit has joined. The
        // change is reported in both directions, so the one back to false must not be taken for
        // another victory.
        scene.BossKilled.Value = true;
        scene.Player.RemoveAllUnits();
        var fresh = scene.Player.AddUnit(scene.Rookie);

        scene.BossKilled.Value = false;

        Assert.False(fresh.damageable.IsInvincible);
    }

    [Fact]
    public void TheLastDeathLosesTheLevelOnce()
    {
        using var scene = new SquadScene();
        var units = Squad(scene, 3);
        var lost = 0;
        // Counts changes to true alone, so that clearing the flag would not pass for a second
        // loss.
        scene.PlayerKilled.OnValueChange += killed => lost += killed ? 1 : 0;

        Kill(units[0]);
        Kill(units[2]);
        // The leader and one follower are dead but one soldier is alive, so the level is not lost
        // yet.
        Assert.Equal(0, lost);
        Kill(units[1]);
        scene.UnitKilled.Invoke(units[1]);   // a second report of the same death changes nothing

        Assert.Equal(1, lost);
        Assert.True(scene.PlayerKilled.Value);
        Assert.Null(scene.Player.Unit);
    }

    [Fact]
    public void AnEvolutionChangesEveryLivingUnitAndLeavesTheFallenAsTheyLie()
    {
        using var scene = new SquadScene();
        var units = Squad(scene, 4);
        Kill(units[3]);
        // The fallen unit's place, kind and pose are compared below, after half a second in which
        // an evolution could have moved or revived it.
        var fallenAt = units[3].Position;

        scene.Player.EvolveAllUnits(scene.Trooper);
        scene.Host.StepSeconds(0.5f);

        foreach (var unit in units.Take(3))
        {
            Assert.Same(scene.Trooper, unit.Data);
            // The new kind brings its own weapon along, so each living unit must hold the rifle
            // without a separate Equip.
            Assert.Same(scene.Rifle, unit.EquippedWeapon);
        }
        Assert.Same(scene.Rookie, units[3].Data);
        Assert.True(units[3].IsDead);
        Assert.True(units[3].animator.GetBool("IsDead"));
        Assert.Equal(fallenAt, units[3].Position);
    }

    [Fact]
    public void OnceAllRowsAreClearedTheSquadRunsFasterByTheClearedTrackFactor()
    {
        using var scene = new SquadScene();
        var main = scene.Player.AddUnit(scene.Rookie);
        scene.StartPlaying();
        // Time to get up to speed. The comparison rounds to whole units, since the real velocity
        // settles near the set speed and not exactly on it.
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(scene.Rookie.runSpeed, main.LocalVelocity.Z, 0);

        scene.AllWallsCleared.Value = true;
        scene.Host.StepSeconds(1.5f);
        Assert.Equal(scene.Parameters.clearedTrackSpeedFactor * scene.Rookie.runSpeed, main.LocalVelocity.Z, 0);
    }

    [Fact]
    public void OnceTheBossIsKilledTheSquadTakesNoMoreHits()
    {
        using var scene = new SquadScene();
        var units = Squad(scene, 3);
        // One unit is already dead when the flag rises, so the handler meets a mixed list.
        Kill(units[2]);

        scene.BossKilled.Value = true;
        // Far more than a soldier's life, so survival can come from nothing but the invincibility.
        units[0].damageable.Damage(100, units[0].Position);

        Assert.False(units[0].IsDead);
        Assert.True(units[1].damageable.IsInvincible);
        Assert.False(scene.PlayerKilled.Value);
    }

    [Fact]
    public void EmptyingTheSquadGivesEveryUnitBackAndAFreshFirstUnitLeadsAgain()
    {
        using var scene = new SquadScene();
        var units = Squad(scene, 5);
        scene.Player.RemoveAllUnits();
        scene.Step();

        Assert.Empty(scene.Player.Units);
        // Still readable because Squad returned a copy. The soldiers are switched off and not
        // destroyed, ready to be handed out again.
        Assert.All(units, u => Assert.False(u.SceneObject.ActiveSelf));
        var first = scene.Player.AddUnit(scene.Rookie);
        Assert.Same(first, scene.Player.Unit);
        // The fresh unit takes the first place, so no slot is still held by the squad that was
        // removed.
        Assert.Equal(scene.Player.Transform.Position, first.Position);
    }

    [Fact]
    public void ASoldierHurtInOneLevelJoinsTheNextAtFullLife()
    {
        using var scene = new SquadScene();
        var hurt = scene.Player.AddUnit(scene.Rookie);
        // Hurt but not killed: the lost life is what could be carried into the next level if
        // taking a soldier from the pool did not refill it.
        hurt.damageable.Damage(2, hurt.Position);
        scene.Player.RemoveAllUnits();
        scene.Step();

        var again = scene.Player.AddUnit(scene.Rookie);

        Assert.Same(hurt, again);   // the pool hands the same soldier out again
        Assert.Equal(again.damageable.MaxLife, again.damageable.Life);
    }

    [Fact]
    public void ARunningSteeringSquadAllocatesNothingOnceWarm()
    {
        using var scene = new SquadScene();
        Squad(scene, 30);
        scene.AllWallsCleared.Value = true;   // nobody fires: bullets are the engine's own cost
        scene.StartPlaying();
        scene.Steer(0.4f);
        // Buffers that grow and code that runs for the first time allocate memory, so 120 frames
        // pass before measuring.
        scene.Step(120);

        var allocated = SteadyAllocation.Fewest(() => scene.Step(240));

        // None at all over 240 frames with thirty soldiers: even one small allocation per frame
        // would build up garbage throughout a run.
        Assert.Equal(0, allocated);
    }
}
