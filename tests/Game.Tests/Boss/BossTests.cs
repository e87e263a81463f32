/*
 * Checks the boss through a whole fight: life per weapon tier, walking, aiming and firing, death,
 * and reuse from the pool. The nested Arena builds a squad scene, takes a boss from the pool, ties
 * it to the player's squad and counts its killed events. Tests then drive the boss directly, or
 * call BeginEndSequence to open the fight, and step the scene before reading positions, bullets,
 * animator values or the log. Timed checks rest on distance over speed, so they depend on the
 * arena's speed argument and on where the points are placed.
 */
using System.Collections;
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Game.Tests.Squad;
using Game;
using Game.Data;
using Game.Events;
using Game.Utils.Feedbacks;
using OstrelGames.Internal.DataBank;
using BossUnit = Game.Boss;

namespace Breakline.Game.Tests.Boss;

public sealed class BossTests
{
    /// <summary>
    /// One boss at z 20, turned by 180 degrees, in its own squad scene. Disposing the arena
    /// disposes the scene, so tests hold it in a using declaration.
    /// </summary>
    private sealed class Arena : IDisposable
    {
        /// <summary>
        /// With initialize false the boss is spawned but never given its kind, which suits tests
        /// that need only its animator or its walking. The squad is assigned before Initialize, and
        /// one frame has run by the time the constructor returns.
        /// </summary>
        public Arena(int[] lifeLevels, bool initialize = true, float speed = 5f)
        {
            Scene = new SquadScene();
            Killed = Scene.Load("onBossKilled", new ScriptableEvent());
            Kind = BossRig.Kind(Scene, Killed, lifeLevels, speed);
            Boss = BossUnit.Get(Kind.prefab, new Vector3(0, 0, 20), MathUtil.Euler(0, 180, 0));
            Boss.squad = Scene.Player;
            if (initialize) Boss.Initialize(Kind);
            Killed.OnInvoked += () => KilledCount++;
            Scene.Step();
        }

        public SquadScene Scene { get; }
        public ScriptableEvent Killed { get; }
        public BossData Kind { get; }
        public BossUnit Boss { get; }
        public int KilledCount { get; private set; }

        /// <summary>The squad reaches the boss: the end sequence begins.</summary>
        public void BeginEndSequence()
        {
            // Both flags are set before the event is raised, so a listener that reads them already
            // sees the end sequence.
            GameEvents.IsPlaying = false;
            GameEvents.IsEndSequence = true;
            GameEvents.ReachedEndSequence?.Invoke();
        }

        /// <summary>
        /// Bullets are told apart by the layer of the boss's weapon, which keeps shots on other
        /// layers out of the count.
        /// </summary>
        public int BossBullets() => Scene.Runtime.Scene.FindAll<Bullet>().Count(b => b.SceneObject.Layer == Kind.weapon.bulletLayer);

        public void Dispose() => Scene.Dispose();
    }

    [Theory]
    [InlineData("Locomotion", "Boss entered locomotion state")]
    [InlineData("Fire", "Boss entered fire state")]
    [InlineData("Death", "Boss entered dead state")]
    public void EnteringABaseStateIsLoggedThroughTheStateEvents(string state, string line)
    {
        using var arena = new Arena([5], initialize: false);
        arena.Boss.animator!.Play(state, 0);
        arena.Scene.Step(2);

        Assert.Contains("Boss entered idle state", arena.Scene.LogCapture.Messages(LogLevel.Info));   // the first state seen
        Assert.Contains(line, arena.Scene.LogCapture.Messages(LogLevel.Info));
        Assert.Same(arena.Boss.animator.SceneObject, arena.Boss.AnimatorEvents.SceneObject);
    }

    [Fact]
    public void AWalkOverPointsWhereTheBossStandsTakesAFramePerPass()
    {
        using var arena = new Arena([5], initialize: false);
        var here = arena.Boss.Transform;
        var passes = 0;
        IEnumerator Walk()
        {
            // The target is the boss's own transform, so there is no distance to cover. The loop
            // has no yield of its own apart from MoveTo: were that to finish without giving up a
            // frame, this would spin forever inside one step.
            while (true)
            {
                passes++;
                yield return arena.Boss.MoveTo(here);
            }
        }
        arena.Boss.StartRoutine(Walk());
        arena.Scene.Step(10);

        // Ten frames allow at most one pass at the start and one for each frame, hence 11; at
        // least 2 shows that MoveTo does finish.
        Assert.InRange(passes, 2, 11);
        Assert.Equal(new Vector3(0, 0, 20), arena.Boss.Position);
    }

    [Fact]
    public void ItStartsAtEntryZeroOfItsLifeTableAndFollowsEveryTierChange()
    {
        // The weapon tier is the index into this table: tier 0 gives 40 and tier 2 gives 160.
        using var arena = new Arena([40, 80, 160, 320]);
        Assert.Equal(40, arena.Boss.Health.Current);
        Assert.Equal(40, arena.Boss.damageable.MaxLife);

        // Life is 25 after this hit. The change to tier 2 must give the full 160, not carry the 15
        // lost points over.
        arena.Boss.damageable.Damage(15, arena.Boss.Position);
        arena.Boss.OnPlayerWeaponTierChanged(2);   // mid-fight: healed to the new tier's full life
        Assert.Equal(160, arena.Boss.Health.Current);
        Assert.Equal(160, arena.Boss.damageable.MaxLife);

        arena.Boss.OnPlayerWeaponTierChanged(0);
        Assert.Equal(40, arena.Boss.Health.Current);
    }

    [Fact]
    public void ATierBeyondTheTableKeepsItsLastEntryAndSaysSo()
    {
        using var arena = new Arena([40, 80]);
        // The table has entries 0 and 1 only, so tier 4 falls back to entry 1, which is 80, and
        // leaves a warning.
        arena.Boss.OnPlayerWeaponTierChanged(4);
        Assert.Equal(80, arena.Boss.Health.Current);
        Assert.True(arena.Scene.LogCapture.ContainsFragment("no life for weapon tier 4", LogLevel.Warning));
    }

    [Theory]
    [InlineData(2, 80)]    // one past the table's end
    [InlineData(-1, 40)]
    public void ATierOutsideTheTableKeepsItsNearestEntry(int tier, int life)
    {
        using var arena = new Arena([40, 80]);
        // The index is held to the table: 2 becomes 1 and gives 80, -1 becomes 0 and gives 40.
        // Neither may be logged as an error.
        arena.Boss.OnPlayerWeaponTierChanged(tier);
        Assert.Equal(life, arena.Boss.Health.Current);
        Assert.Empty(arena.Scene.Errors);
    }

    [Fact]
    public void AKilledBossStaysDeadWhenTheSquadEvolvesAfterwards()
    {
        using var arena = new Arena([40, 80]);
        arena.Boss.damageable.Life = 0;
        arena.Scene.Step();

        // For a living boss tier 1 would mean a refill to 80. Here it must neither revive the boss
        // nor raise the killed event a second time.
        arena.Boss.OnPlayerWeaponTierChanged(1);

        Assert.True(arena.Boss.IsDead);
        Assert.Equal(0, arena.Boss.Health.Current);
        Assert.Equal(1, arena.KilledCount);
    }

    [Fact]
    public void ItsWalkAnimationFollowsItsPaceAndStopsWhenItArrives()
    {
        using var arena = new Arena([5], speed: 5f);
        var point = new SceneObject("Point");
        // The boss faces along z and the point lies 10 units away along x, so the walk is purely
        // sideways: the side value rises and the forward one stays near zero.
        point.Transform.Position = new Vector3(10, 0, 20);
        arena.Boss.StartRoutine(arena.Boss.MoveTo(point.Transform));

        arena.Scene.Host.StepSeconds(1f);
        // The animator value is relative to the boss's own speed, near 1 at full pace rather than
        // 5. Its sign depends on the facing, so only the size is checked.
        Assert.InRange(MathF.Abs(arena.Boss.animator!.GetFloat("SideSpeed")), 0.8f, 1.2f);
        Assert.InRange(arena.Boss.animator.GetFloat("ForwardSpeed"), -0.2f, 0.2f);

        // The walk takes 10 / 5 = 2 seconds. At 3 seconds the boss has stood for about one, which
        // leaves time for the value to settle at zero.
        arena.Scene.Host.StepSeconds(2f);
        Assert.Equal(0f, arena.Boss.animator.GetFloat("SideSpeed"), 2);
    }

    [Fact]
    public void AKindThatCannotWalkSaysSoAndReachesItsPointsAtOnce()
    {
        using var arena = new Arena([5], speed: 0f);
        // The warning is already there once the arena is built, before any walk is asked for.
        Assert.True(arena.Scene.LogCapture.ContainsFragment("field 'speed' must be positive", LogLevel.Warning));
        var point = new SceneObject("Point");
        point.Transform.Position = new Vector3(4, 0, 20);
        arena.Boss.StartRoutine(arena.Boss.MoveTo(point.Transform));
        // At speed 0 a normal walk would never arrive, so a few frames must be enough to cover the
        // 4 units.
        arena.Scene.Step(3);
        Assert.Equal(4f, arena.Boss.Position.X, 3);
    }

    [Fact]
    public void ItIsPlacedQuietArmedAndBoundToItsFeedback()
    {
        using var arena = new Arena([5]);
        var boss = arena.Boss;

        // The collider stays off until the end sequence begins, as the last check of this test
        // shows.
        Assert.False(boss.collider.Enabled);
        Assert.False(boss.InBattle);
        Assert.All(boss.weaponHolders, h => Assert.Same(arena.Kind.weapon, h.Weapon?.Data));
        // Single also fails when the sequence holds no such step or more than one, so the binding
        // cannot be checked on the wrong step.
        var flicker = boss.damagedFeedback.Steps.OfType<RendererFlickerStep>().Single();
        Assert.Same(boss.modelRoot.SceneObject.GetComponent<Breakline.Engine.Rendering.Renderer>(), flicker.Renderer);
        Assert.Same(arena.Kind.deathFx, boss.destroyedFeedback.Steps.OfType<ParticlePlayerFeedback>().Single().particles);

        arena.BeginEndSequence();
        Assert.True(boss.collider.Enabled);
    }

    [Fact]
    public void ItFiresAtTheMainUnitOnlyDuringTheEndSequenceAndNeverOnceDead()
    {
        using var arena = new Arena([1000]);
        var main = arena.Scene.Player.AddUnit(arena.Scene.Rookie);
        // The target must outlive the boss's fire, or there would be no main unit left to compare
        // the aim with.
        main.damageable.IsInvincible = true;
        // Two seconds with a target present but no end sequence: the phase alone has to hold the
        // guns back.
        arena.Scene.Host.StepSeconds(2f);
        Assert.Equal(0, arena.BossBullets());

        arena.BeginEndSequence();
        arena.Scene.Host.StepSeconds(0.2f);
        Assert.True(arena.BossBullets() >= 2, "both guns fired");
        foreach (var holder in arena.Boss.weaponHolders)
        {
            var aim = Vector3.Normalize(main.LookAt.Position - holder.Transform.Position);
            // A dot product above 0.999 allows about 2.6 degrees between the gun's direction and
            // the line to the target.
            Assert.True(Vector3.Dot(aim, holder.Weapon!.FireDirection) > 0.999f, "each gun aims at the main unit's look-at point");
        }

        arena.Boss.damageable.Life = 0;
        arena.Scene.Host.StepSeconds(3f);   // the last shots fly out of their life
        Assert.Equal(0, arena.BossBullets());
    }

    /// <summary>
    /// One beat of the volley: each gun ready fires and the fire feedback plays for it; once a gun has fired, a later
    /// gun still cooling down beats with the volley too; a gun before the first to fire adds nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 2)]
    public void TheFireFeedbackPlaysForEveryGunFromTheFirstThatFires(bool firstReady, bool secondReady, int plays)
    {
        using var arena = new Arena([1000]);
        arena.Scene.Player.AddUnit(arena.Scene.Rookie).damageable.IsInvincible = true;
        var journal = new List<string>();
        arena.Boss.fireFeedback = new SceneObject("Fire feedback").AddComponent<FeedbackSequence>(f =>
        {
            // With Restart a second request in the same frame runs the journal step again although
            // the sequence is still playing, so the entries count the plays.
            f.WhilePlaying = FeedbackReplay.Restart;
            f.Add(new UI.JournalStep("fire", journal));
        });
        arena.Scene.Host.StepSeconds(2f);   // both guns long cooled down
        var guns = arena.Boss.weaponHolders.Select(h => h.Weapon!).ToArray();
        Assert.Equal(2, guns.Length);
        // A gun that has just fired is not ready this frame.
        if (!firstReady) guns[0].Fire();
        // Firing by hand uses up the gun's readiness but writes nothing to the journal, because
        // the boss plays the feedback and not the weapon. With the first gun spent, the one entry
        // therefore comes from the second.
        if (!secondReady) guns[1].Fire();
        arena.BeginEndSequence();

        // A single frame is one beat of the volley; more frames could let a cooled gun fire again
        // and spoil the count.
        arena.Scene.Step();

        Assert.Equal(plays, journal.Count);
    }

    [Fact]
    public void SquadBulletsKillItAndItsKilledEventComesOnce()
    {
        using var arena = new Arena([6]);
        var scene = arena.Scene;
        scene.Player.AddUnit(scene.Rookie);
        scene.Player.IncreaseUnitCount(2);
        // This comes after the units are added, so that it covers the whole squad and the boss's
        // return fire cannot thin it out.
        foreach (var unit in scene.Player.Units) unit.damageable.IsInvincible = true;
        scene.StartPlaying();
        arena.BeginEndSequence();

        Assert.True(scene.Host.StepUntil(() => arena.Boss.IsDead, maxFrames: 600), "the squad shot the boss down");
        // Shots still in the air get a second to land on the dead boss, which must not raise the
        // event again.
        scene.Host.StepSeconds(1f);

        Assert.Equal(1, arena.KilledCount);
        Assert.True(arena.Boss.animator!.GetBool("IsDead"));
    }

    [Fact]
    public void ItWalksToEachPointAtItsSpeedAndStopsWhereItDies()
    {
        using var arena = new Arena([5], speed: 5f);
        var point = new SceneObject("Point");
        point.Transform.Position = new Vector3(10, 0, 20);
        var routine = arena.Boss.StartRoutine(arena.Boss.MoveTo(point.Transform));

        // At 5 units a second the boss should be near x 5 by now. The wide range leaves room for
        // the start of the walk; arrival is due after 2 seconds, and the next check comes at 2.2.
        arena.Scene.Host.StepSeconds(1f);
        Assert.InRange(arena.Boss.Position.X, 2f, 8f);
        arena.Scene.Host.StepSeconds(1.2f);
        Assert.Equal(10f, arena.Boss.Position.X, 3);
        Assert.False(routine.IsRunning);

        point.Transform.Position = new Vector3(0, 0, 20);
        arena.Boss.StartRoutine(arena.Boss.MoveTo(point.Transform));
        // Half a second covers only part of the 10 units back, so the boss dies between the two
        // points and a walk that went on would show.
        arena.Scene.Host.StepSeconds(0.5f);
        arena.Boss.damageable.Life = 0;
        arena.Scene.Step();   // the body lands on the move it was already given
        var fellAt = arena.Boss.Position;
        arena.Scene.Host.StepSeconds(2f);
        Assert.Equal(fellAt, arena.Boss.Position);
    }

    [Fact]
    public void BackInThePoolItIsOutOfBattleAliveAndUnarmed()
    {
        using var arena = new Arena([5]);
        arena.BeginEndSequence();
        // The boss is put in battle, switched on by the end sequence and killed, so that Return
        // has something to undo for each of the checks below.
        arena.Boss.InBattle = true;
        arena.Boss.damageable.Life = 0;
        arena.Boss.Return();

        Assert.False(arena.Boss.InBattle);
        Assert.False(arena.Boss.animator!.GetBool("IsDead"));
        Assert.False(arena.Boss.collider.Enabled);
        Assert.All(arena.Boss.weaponHolders, h => Assert.Null(h.Weapon));
    }

    [Fact]
    public void ABossTakenAgainFromThePoolReportsItsNextKillOnceMore()
    {
        using var arena = new Arena([5]);
        arena.Boss.damageable.Life = 0;
        arena.Scene.Step();
        Assert.Equal(1, arena.KilledCount);
        arena.Boss.Return();

        // The next level's boss is the same object, back from the pool.
        var again = BossUnit.Get(arena.Kind.prefab, new Vector3(0, 0, 20), MathUtil.Euler(0, 180, 0));
        Assert.Same(arena.Boss, again);
        // Return has taken the weapons away, so a boss from the pool has to be given its kind
        // again before it can fight.
        again.Initialize(arena.Kind);
        arena.Scene.Step();
        again.damageable.Life = 0;
        arena.Scene.Step();

        // The counter was attached once and runs on across both lives: one kill from each.
        Assert.Equal(2, arena.KilledCount);
    }
}
