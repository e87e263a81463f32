/*
 * Follows a single Wall from Initialize to its break or its hiding. Initialize sets the life and
 * the reward on show; Damage takes life away and, once none is left, hands the reward over at
 * once, while the pieces appear some frames later, so tests step between a hit and its result. A
 * soldier running into a standing wall breaks it by another path, which pays no reward.
 * LevelFixture supplies the walls, soldiers and shared events, and finds the pieces and logged
 * errors.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Pooling;
using Breakline.Engine.Rendering;
using Game.Data;
using Game.Levels;

namespace Breakline.Game.Tests.Levels;

public sealed class WallTests : IDisposable
{
    private readonly LevelFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The list fills as rewards are handed over, so this must be called before the hit that is to
    /// be heard.
    /// </summary>
    private List<global::Game.Levels.Wall> Collected()
    {
        var heard = new List<global::Game.Levels.Wall>();
        _f.RewardCollected.OnInvoked += heard.Add;
        return heard;
    }

    [Theory]
    [InlineData(false, 7, 7, 7)]
    [InlineData(true, 10, 20, 10)] // truncated: a range of (10, 20) never gives 20 unless the draw hits it exactly
    [InlineData(true, 4.9f, 5.2f, 4)]
    public void InitializeGivesTheFixedLifeOrATruncatedDraw(bool random, float low, float high, int lowest)
    {
        var wall = _f.Wall();
        _f.Step();
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            wall.Initialize(new WallData { life = (int)low, randomLife = random, lifeRange = new Vector2(low, high), reward = LevelFixture.Nothing });
            seen.Add(wall.Life);
        }
        // A fixed life must match exactly, so both bounds are the same number; a drawn one may
        // reach the truncated upper end.
        Assert.All(seen, life => Assert.InRange(life, lowest, random ? (int)high : lowest));
        // Asked of the range 10 to 20 alone: the narrow range can give just 4 and 5, and the fixed
        // life a single value.
        if (random && high - low >= 5) Assert.True(seen.Count > 5, "the random life should vary");
        Assert.Equal(1, wall.MaxLife); // the full life is not touched
    }

    /// <summary>
    /// An amount of zero is still shown as a reward, with its token and "+0"; it is the None type
    /// that shows nothing.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Units, 3, "+3")]
    [InlineData(RewardType.Units, 0, "+0")]
    public void AUnitsRewardShowsATokenAndThePlusAmount(RewardType type, int amount, string text)
    {
        var wall = _f.Wall();
        wall.SetReward(new RewardData { type = type, unitAmount = amount });
        Assert.NotNull(wall.UnitReward);
        Assert.Same(wall.rewardHolder, wall.UnitReward!.Transform.Parent);
        Assert.True(wall.unitAmountText.SceneObject.ActiveSelf);
        Assert.Equal(text, wall.unitAmountText.Content);
    }

    [Fact]
    public void ANoneRewardShowsNothingAndAReplacedRewardTakesTheOldOneAway()
    {
        var wall = _f.Wall();
        wall.SetReward(LevelFixture.Units(2));
        var token = wall.UnitReward!;
        wall.SetReward(LevelFixture.Nothing);
        // The token is looked at a frame after its replacement, which gives its removal time to
        // take effect.
        _f.Step();
        Assert.False(token.IsAlive);
        Assert.Null(wall.UnitReward);
        Assert.Null(wall.WeaponReward);
        Assert.False(wall.unitAmountText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnEvolutionShowsTheTargetKindsWeaponScaledAndGivesItBackOnTheNextReward()
    {
        var wall = _f.Wall();
        // The draw is random but the expected kind is fixed, so this relies on the gunner being
        // the one kind the fixture has at tier 3. Adding another there would make the test fail
        // now and then.
        wall.SetReward(new RewardData { type = RewardType.Evolve, randomEvolveUnit = true, evolveUnitTier = 3 });
        Assert.Same(_f.Gunner, wall.SelectedEvolveUnit);
        var weapon = wall.WeaponReward!;
        Assert.Same(wall.rewardHolder, weapon.Transform.Parent);
        Assert.Equal(Vector3.One * wall.weaponRewardScale, weapon.Transform.LocalScale);
        Assert.False(wall.unitAmountText.SceneObject.ActiveSelf);

        // Without the random flag the kind named in the data is taken and no tier is needed.
        wall.SetReward(new RewardData { type = RewardType.Evolve, evolveUnit = _f.Trooper });
        Assert.Same(_f.Trooper, wall.SelectedEvolveUnit);
        // Both kinds show the same rifle template, so both models come from this pool. A count of
        // 2 would mean that the first was not given back.
        var pool = ObjectPools.Of(_f.Runtime).PoolOf(_f.RifleTemplate);
        // The model on show went back before the new one was taken: the pool hands the same clone out again.
        Assert.Equal(1, pool.SpawnedCount);
        Assert.Same(weapon, wall.WeaponReward);
    }

    /// <summary>
    /// A tier with no kinds throws instead of leaving the wall without a reward, and the message
    /// names both wall and tier so the level data can be found.
    /// </summary>
    [Fact]
    public void AnEvolutionFromATierWithoutKindsIsRefusedNamingTheWall()
    {
        var wall = _f.Wall();
        var error = Assert.Throws<InvalidOperationException>(() =>
            wall.SetReward(new RewardData { type = RewardType.Evolve, randomEvolveUnit = true, evolveUnitTier = 9 }));
        Assert.Contains(wall.Name, error.Message);
        Assert.Contains("tier 9", error.Message);
    }

    [Fact]
    public void AKillingHitHandsTheRewardOnceThenBreaksAndPushesThePieces()
    {
        var segment = new SceneObject("Segment");
        // The wall stands under a segment because its pieces are expected there, as a sibling of
        // the wall.
        var wall = _f.Wall(segment.Transform, new Vector3(30f, 0f, 10f));
        _f.Step();
        wall.Initialize(LevelFixture.Life(3, LevelFixture.Units(2)));
        // Set to a known colour, so that the outside and the cut faces of the pieces can be
        // compared with it below.
        wall.SetColor(LevelFixture.Hard);
        var collected = Collected();
        var shown = new List<string>();
        // Playing this feedback writes "taken" to the list, which shows whether and how often it
        // ran.
        wall.rewardCollectedFeedback = new SceneObject("Reward collected", wall.Transform).AddComponent<Breakline.Engine.Feedback.FeedbackSequence>(f =>
            f.Add(new UI.JournalStep("taken", shown)));
        var over = 0;
        wall.onFractureOver!.AddListener(() => over++);
        var hit = new Vector3(30.5f, 1.5f, 9.75f);

        // Of 3 life, 2 is taken and 1 is left, so nothing is handed over yet. The next hit of 5
        // overshoots and kills, and the one after it must not pay a second time.
        wall.Damage(2, hit);
        Assert.Empty(collected);
        wall.Damage(5, hit);
        wall.Damage(5, hit); // already dead: nothing more
        Assert.Equal([wall], collected);
        Assert.Equal(["taken"], shown);   // the reward on show is seen going to the squad
        // The reward goes in the same call as the killing hit, but the fracture is not over until
        // some frames later.
        Assert.Equal(0, over);

        _f.Step(3);
        Assert.Equal(1, over);
        Assert.False(wall.fracture.SceneObject.ActiveSelf);
        var pieces = segment.Transform.Children.Single(c => c.SceneObject.Name.EndsWith("(pieces)", StringComparison.Ordinal));
        var bodies = pieces.SceneObject.GetComponentsInChildren<Breakline.Engine.Physics.Rigidbody>();
        Assert.NotEmpty(bodies);
        Assert.All(bodies, b => Assert.True(b.LinearVelocity.LengthSquared() > 0.01f, "every piece is pushed"));
        // Weighted by mass, the sum is the pieces' total momentum along Z. Single pieces may fly
        // back as long as the whole moves forward.
        Assert.True(bodies.Sum(b => b.LinearVelocity.Z * b.Mass) > 0f, "the pieces fly off along the wall's forward axis");
        Assert.All(pieces.SceneObject.GetComponentsInChildren<Renderer>(), r =>
            Assert.Equal(LevelFixture.Hard, r.ResolveColor(0, MaterialProperty.BaseColor)));
        Assert.Equal(LevelFixture.Hard, wall.fracture.InsideMaterial!.Color);
        Assert.Equal(hit, wall.BreakPoint);
    }

    [Theory]
    [InlineData(false)] // the level is taken down in the frame the wall broke
    [InlineData(true)]  // the wall is switched off as it breaks (it was being hidden)
    public void AWallGoneBeforeItsPiecesAppearLeavesNoPiecesBehind(bool switchedOff)
    {
        var segment = new SceneObject("Segment");
        var wall = _f.Wall(segment.Transform);
        _f.Step();
        wall.Initialize(LevelFixture.Life(1));
        wall.Damage(1, wall.Transform.Position);
        // Both happen between the killing hit and the frame in which the pieces would appear. Once
        // the segment or the wall is gone, the waiting break must end quietly, with neither pieces
        // nor errors.
        if (switchedOff) wall.SceneObject.SetActive(false);
        else segment.Destroy();
        _f.Step(5);
        Assert.Empty(_f.Pieces());
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void InLifeColouringThePiecesKeepTheirAuthoredLook()
    {
        _f.Parameters.wallColor = GameParams.WallColorMode.Life;
        var wall = _f.Wall();
        // Kept from before the break, since the check compares the material object itself and not
        // just its colour.
        var inside = wall.fracture.InsideMaterial;
        _f.Step();
        wall.Initialize(LevelFixture.Life(1));
        wall.Damage(1, new Vector3(0f, 1f, -0.25f));
        _f.Step(3);
        Assert.Same(inside, wall.fracture.InsideMaterial);
        var pieces = Assert.Single(_f.Pieces());
        Assert.All(pieces.GetComponentsInChildren<Renderer>(), r => Assert.False(r.HasPropertyBlock()));
    }

    [Fact]
    public void ASoldierRunningIntoTheWallDiesAndBreaksItWithoutReward()
    {
        var wall = _f.Wall(position: new Vector3(30f, 0f, 4f));
        _f.Step();
        // A life of 50 is far from used up, so the wall falls from the contact itself and not from
        // damage adding up.
        wall.Initialize(LevelFixture.Life(50, LevelFixture.Units(5)));
        var collected = Collected();
        var first = _f.Soldier(new Vector3(30f, 0f, 2f));
        var second = _f.Soldier(new Vector3(30.5f, 0f, 1f));

        _f.Run(first.body, 0.1f, 30);
        Assert.True(first.IsDead);
        Assert.True(wall.HitByUnit);
        Assert.True(wall.IsDead);
        Assert.Empty(collected);
        Assert.False(wall.rewardRoot.SceneObject.ActiveSelf);
        // Nothing had hit it: it breaks where the soldier struck, not around the world origin.
        Assert.InRange(wall.BreakPoint.X, 29f, 31f);
        Assert.InRange(wall.BreakPoint.Z, 3f, 5f);

        // The wall has been spent on the first soldier, so the second runs through the same place
        // unharmed.
        _f.Run(second.body, 0.1f, 40);
        Assert.False(second.IsDead);
    }

    [Fact]
    public void AWallShotBeforeASoldierRunsIntoItBreaksFromTheLastHit()
    {
        var wall = _f.Wall(position: new Vector3(30f, 0f, 4f));
        _f.Step();
        wall.Initialize(LevelFixture.Life(50));
        var hit = new Vector3(30.5f, 1.5f, 3.75f);
        // Takes 1 of 50, so the wall still stands when the soldier arrives, but the point of the
        // hit is remembered and wins over the point of contact.
        wall.Damage(1, hit);
        var soldier = _f.Soldier(new Vector3(30f, 0f, 2f));

        _f.Run(soldier.body, 0.1f, 30);

        Assert.True(wall.HitByUnit);
        Assert.Equal(hit, wall.BreakPoint);
    }

    [Fact]
    public void ABodyWithoutASoldierStrikingTheWallLeavesItStanding()
    {
        var wall = _f.Wall(position: new Vector3(0f, 0f, 4f));
        _f.Step();
        wall.Initialize(LevelFixture.Life(5));
        // A moving body with a collider but no soldier on it. The wall has to ignore such a
        // contact without logging an error.
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 1f, 2f);
        crate.AddComponent<Breakline.Engine.Physics.BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        var body = crate.AddComponent<Breakline.Engine.Physics.Rigidbody>(r => r.IsKinematic = true);

        _f.Run(body, 0.1f, 30);

        Assert.True(wall.IsStanding);
        Assert.False(wall.HitByUnit);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void TheBrokenWallsPiecesStayWhereItStoodAndGoAfterTheirLifetime()
    {
        var segment = new SceneObject("Segment");
        // With the segment away from the origin, the wall's local and world positions differ, so
        // pieces placed by the wrong one would appear 20 units off.
        segment.Transform.Position = new Vector3(0f, 0f, 20f);
        var wall = _f.Wall(segment.Transform, new Vector3(6f, 0f, 24f));
        wall.piecesLifetime = 1f;
        _f.Step();
        wall.Initialize(LevelFixture.Life(1));

        var box = wall.fracture.Transform.Position;
        // A quarter of a unit in front of the box's centre, on the side the squad comes from.
        wall.Damage(1, box - new Vector3(0f, 0f, 0.25f));
        _f.Step(3);
        var pieces = Assert.Single(_f.Pieces());
        Assert.Same(segment.Transform, pieces.Transform.Parent);
        // The pieces have been moving for up to three frames by now, hence the slack of half a
        // unit.
        Assert.True(Vector3.Distance(box, pieces.Transform.Position) < 0.5f,
            $"the pieces appear where the wall stood: {pieces.Transform.Position} against {box}");

        // Longer than the one-second lifetime set above, so the pieces must have been removed.
        _f.Host.StepSeconds(1.2f);
        Assert.Empty(_f.Pieces());
    }

    /// <summary>
    /// One wall is initialised again for each level, so a level without a reward has to clear the
    /// token and text left by the level before.
    /// </summary>
    [Fact]
    public void EachLevelsInitialisationShowsThatLevelsReward()
    {
        var wall = _f.Wall();
        _f.Step();

        wall.Initialize(LevelFixture.Life(5, LevelFixture.Units(3)));
        Assert.Equal(RewardType.Units, wall.RewardData.type);
        Assert.NotNull(wall.UnitReward);
        Assert.Equal("+3", wall.unitAmountText.Content);

        wall.Initialize(LevelFixture.Life(5));
        Assert.Equal(RewardType.None, wall.RewardData.type);
        Assert.Null(wall.UnitReward);
        Assert.False(wall.unitAmountText.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Three ways in which a wall no longer stands: its life was shot away, its hiding is under
    /// way, or it was given no life to begin with.
    /// </summary>
    public enum WallState { ShotDown, BeingHidden, LifeZero }

    [Theory]
    [InlineData(WallState.ShotDown)]
    [InlineData(WallState.BeingHidden)]
    [InlineData(WallState.LifeZero)]
    public void OnlyAStandingWallKillsASoldier(WallState state)
    {
        // The hide feedback matters for the BeingHidden case: without it Hide would switch the
        // wall off at once, and the time in which it is still active but harmless would go
        // untested.
        var wall = _f.Wall(position: new Vector3(0f, 0f, 4f), withHideFeedback: true);
        _f.Step();
        wall.Initialize(LevelFixture.Life(state == WallState.LifeZero ? 0 : 5));
        // Takes exactly the 5 life the wall was given, so it is dead before the soldier sets out.
        if (state == WallState.ShotDown) wall.Damage(5, new Vector3(0f, 1f, 3.75f));
        if (state == WallState.BeingHidden) wall.Hide();
        var soldier = _f.Soldier(new Vector3(0f, 0f, 2.5f));

        _f.Run(soldier.body, 0.05f, 6);

        Assert.False(soldier.IsDead);
        Assert.False(wall.HitByUnit);
        Assert.False(wall.GetComponent<Breakline.Engine.Physics.BoxCollider>()!.Enabled, "it no longer stands in the squad's way");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HidingDeactivatesTheWallAtOnceOrWhenItsFeedbackIsOver(bool withFeedback)
    {
        var wall = _f.Wall(withHideFeedback: withFeedback);
        _f.Step();
        wall.Hide();
        // Straight after Hide the wall is still active if it has feedback to play and already off
        // if it has none; thirty frames later both are off.
        Assert.Equal(withFeedback, wall.SceneObject.ActiveSelf);
        _f.Step(30);
        Assert.False(wall.SceneObject.ActiveSelf);
    }
}
