/*
 * Builds levels with LevelManager in a frame-stepped runtime and checks what each build leaves
 * behind: the chain of segments, wall colours, sky, pooled objects, announcements and logged
 * errors. The build tests share one path: create the manager, step a frame, call OnMenuEnter, then
 * step again while the build runs on. Two steps are enough for the segments to stand, but
 * LevelLoaded comes about a second of game time later, so tests that need it step 70 frames or so.
 * LevelFixture holds the runtime, parameters and themes that the tests change before a build.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Pooling;
using Breakline.Engine.Rendering;
using Breakline.Game.Tests.Combat;
using Game.Data;
using Game.Events;
using Game.Levels;
using Game.Managers;

namespace Breakline.Game.Tests.Levels;

public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases share no fixture, and
    /// Dispose ends the one it used.
    /// </summary>
    private readonly LevelFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The level number has to be set before OnMenuEnter, which reads it. With no rows passed the
    /// fixture falls back on its own templates. On return the segments stand but LevelLoaded has
    /// not been raised yet; a test that needs it must step about 70 frames more.
    /// </summary>
    private LevelManager BuiltManager(int level = 0, params ObjectTemplate[] rows)
    {
        _f.CurrentLevel.Value = level;
        var manager = _f.Manager(rows);
        _f.Step();
        manager.OnMenuEnter();
        _f.Step(2);
        return manager;
    }

    /// <summary>
    /// Positions chained through rotated end points pick up float rounding, so exact equality would
    /// fail on a correct chain.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void SegmentsChainEndToStartAndAWrongKindIsNotReturned()
    {
        var manager = _f.Manager();
        // Off the origin and turned, so that a segment placed by a plain offset along the world's
        // Z axis would miss its predecessor's end point.
        manager.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        _f.Step();

        var start = manager.CreateBlock<StartBlock>(_f.Start)!;
        var row = manager.CreateBlock<GameBlock>(_f.Row)!;
        // The row template builds a GameBlock, so asking for an EndBlock gives null. The segment
        // is still created and joins the chain: the count below is 3, and Blocks[2] stands at the
        // second segment's end.
        var notAnEnd = manager.CreateBlock<EndBlock>(_f.Row);

        Assert.Null(notAnEnd);
        Assert.Equal(3, manager.Blocks.Count);
        Assert.Same(manager.Transform, start.Transform.Parent);
        Assert.Equal(manager.Transform.Position, start.Transform.Position);
        AssertNear(start.EndPoint.Position, row.Transform.Position);
        // The dot product of two unit quaternions is 1 for the same rotation; 0.99999 leaves room
        // for about half a degree.
        Assert.True(Quaternion.Dot(start.EndPoint.Rotation, row.Transform.Rotation) > 0.99999f);
        AssertNear(row.EndPoint.Position, manager.Blocks[2].Transform.Position);
    }

    /// <summary>
    /// Colour goes by rank within the row and not by the size of the life: 9, 2, 6 gives hard,
    /// easy, medium, and three equal lives still get three different colours. With 5, 5, 3 the
    /// first five is hard and the second medium, while with 3, 7, 3 the first three is easy and the
    /// second medium, so each case spells out its colours.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 3, "hard", "medium", "easy")]
    [InlineData(3, 7, 3, "easy", "hard", "medium")]
    [InlineData(4, 4, 4, "easy", "medium", "hard")]
    [InlineData(9, 2, 6, "hard", "easy", "medium")]
    public void BlockColouringRanksTheRowByLifeKeepingDataOrderOnTies(int first, int second, int third, string a, string b, string c)
    {
        var manager = _f.Manager();
        var row = _f.BuildRow(3);
        _f.Step();

        manager.InitializeRow(row.Walls, LevelFixture.Row3(first, second, third));

        Assert.Equal([first, second, third], row.Walls.Select(w => w.Life));
        // Looking a colour up here throws if a wall wears anything but the three known ones, so a
        // stray colour fails the test too.
        var names = new Dictionary<Color, string> { [LevelFixture.Easy] = "easy", [LevelFixture.Medium] = "medium", [LevelFixture.Hard] = "hard" };
        Assert.Equal([a, b, c], row.Walls.Select(w => names[w.Color]));
        Assert.Equal([a, b, c], row.Walls.Select(w => w.renderer.Material.Color).Select(col => names[col]));
        // The rank also shows without colour: one, two or three marks.
        var marks = new Dictionary<string, int> { ["easy"] = 1, ["medium"] = 2, ["hard"] = 3 };
        Assert.Equal([marks[a], marks[b], marks[c]], row.Walls.Select(w => w.difficultyMarks.Count(m => m.ActiveSelf)));
    }

    [Fact]
    public void LifeColouringSetsNoColour()
    {
        _f.Parameters.wallColor = GameParams.WallColorMode.Life;
        var manager = _f.Manager();
        var row = _f.BuildRow(3);
        _f.Step();
        manager.InitializeRow(row.Walls, LevelFixture.Row3(1, 2, 3));
        Assert.All(row.Walls, w => Assert.Equal(default, w.Color));
        // In ranked colouring the tint is read from the renderer's material; here no instance may
        // exist in the first slot, so the row was left with its shared material.
        Assert.All(row.Walls, w => Assert.False(w.renderer.HasMaterialInstance(0)));
    }

    [Fact]
    public void RandomRowsShuffledInTheSameMillisecondGetTheSamePermutation()
    {
        var manager = _f.Manager();
        var rows = Enumerable.Range(0, 8).Select(_ => _f.BuildRow(3)).ToList();
        _f.Step();
        // The clock is held at one value for the whole loop, so all eight rows are shuffled in the
        // same millisecond however long the loop really takes.
        using (Breakline.Engine.TickClock.Use(() => 123_457))
        {
            foreach (var row in rows) manager.InitializeRow(row.Walls, LevelFixture.Row3(1, 2, 3, random: true));
        }
        var orders = rows.Select(r => string.Join(",", r.Walls.Select(w => w.Life))).Distinct().ToList();
        Assert.Single(orders);
        var permutations = new HashSet<string>();
        // Three walls can stand in 3! = 6 orders. Sixty different ticks must produce at least four
        // of them, which a shuffle that ignores the clock would not.
        for (var tick = 0; tick < 60; tick++)
        {
            // The override ends with each pass of the loop, before the tick moves on, so one
            // initialisation sees one fixed time.
            using var clock = Breakline.Engine.TickClock.Use(() => tick);
            manager.InitializeRow(rows[0].Walls, LevelFixture.Row3(1, 2, 3, random: true));
            permutations.Add(string.Join(",", rows[0].Walls.Select(w => w.Life)));
        }
        Assert.True(permutations.Count > 3, "other milliseconds give other orders");
    }

    [Fact]
    public void ABuildChainsEveryRowInOrderThemesTheSkyAndAnnouncesTheLevelASecondLater()
    {
        var loaded = new List<float>();
        GameEvents.LevelLoaded += () => loaded.Add(_f.Runtime.Clock.Time);
        _f.CurrentLevel.Value = 3; // past the two levels: level02, in the second theme
        var manager = _f.Manager();
        _f.Step();
        // Taken before the build starts, so that the delay measured below includes the frames the
        // build itself needs.
        var startedAt = _f.Runtime.Clock.Time;
        manager.OnMenuEnter();
        // Checked before any step: the message is written during the OnMenuEnter call itself.
        Assert.Contains("Load level 3 (level02)", _f.LogCapture.Messages(LogLevel.Info));
        _f.Step(2);

        var blocks = manager.Blocks;
        Assert.IsType<StartBlock>(blocks[0]);
        Assert.IsType<EndBlock>(blocks[^1]);
        // One start segment, three rows and one end segment.
        Assert.Equal(5, blocks.Count);
        for (var i = 1; i < blocks.Count; i++) AssertNear(blocks[i - 1].EndPoint.Position, blocks[i].Transform.Position);
        var rows = blocks.OfType<GameBlock>().ToList();
        // The first wall of each row has a life of its own in this level, so 3, 4, 5 shows that
        // the rows were laid in data order.
        Assert.Equal([3, 4, 5], rows.Select(r => r.Walls[0].Life));
        Assert.Equal(LevelFixture.Easy, rows[0].Walls[0].Color);
        Assert.Equal(LevelFixture.Hard, rows[0].Walls[2].Color);
        Assert.Same(manager.Boss, ((EndBlock)blocks[^1]).Boss);
        Assert.Same(_f.Themes[1].skybox, RenderWorld.Of(_f.Runtime).Settings.Skybox);
        Assert.Equal(_f.Themes[1].fogColor, RenderWorld.Of(_f.Runtime).Settings.FogColor);
        // After two frames the segments and the sky are in place, yet the level must not have been
        // announced.
        Assert.Empty(loaded);

        _f.Step(60);
        var at = Assert.Single(loaded);
        // The wait is one second, with up to three frames of a sixtieth allowed for building:
        // between 1 and 1.05 seconds after the start.
        Assert.InRange(at - startedAt, 1f, 1f + 3f / 60f);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void ALevelWithoutRowsIsStartThenEndAndNeverAllCleared()
    {
        // The level data must be replaced before the build, since the segments are made from it.
        _f.Parameters.levels[0] = _f.Level("empty", 0);
        var manager = BuiltManager();
        Assert.Equal(2, manager.Blocks.Count);
        Assert.Equal(manager.Blocks[0].EndPoint.Position, manager.Blocks[1].Transform.Position);
        // With no rows, a check that all rows are cleared holds trivially. The flag must stay
        // false all the same, or an empty level would count as cleared at its first report.
        manager.OnGameBlockCleared();
        Assert.False(_f.AllWallsCleared.Value);
    }

    [Fact]
    public void AllWallsAreClearedOnlyOnceEveryRowIs()
    {
        var manager = BuiltManager();
        var rows = manager.Blocks.OfType<GameBlock>().ToList();
        _f.RowCleared.OnInvoked += manager.OnGameBlockCleared; // the scene binds it through a listener

        // One broken wall out of three clears its row. The frames that follow are needed because
        // the break finishes some frames after the hit.
        rows[0].walls[0].Damage(100, rows[0].walls[0].Transform.Position);
        _f.Step(3);
        Assert.True(rows[0].IsCleared);
        Assert.False(_f.AllWallsCleared.Value);

        // A different column from the first row, so that clearing does not hang on the first wall.
        rows[1].walls[1].Damage(100, rows[1].walls[1].Transform.Position);
        _f.Step(3);
        Assert.True(_f.AllWallsCleared.Value);
    }

    [Fact]
    public void ANewBuildWhileOneWaitsStartsOverAndTakesTheHalfBuiltLevelDown()
    {
        var loaded = 0;
        GameEvents.LevelLoaded += () => loaded++;
        var manager = _f.Manager();
        _f.Step();
        manager.OnMenuEnter();
        // Copied, because the second OnMenuEnter replaces what the manager's own list holds.
        var halfBuilt = manager.Blocks.ToList();
        manager.OnMenuEnter();
        _f.Step(2);
        Assert.All(halfBuilt, b => Assert.False(b.IsAlive));
        Assert.Equal(4, manager.Blocks.Count);
        // Ninety frames are 1.5 seconds, past the one-second wait of both builds. If the first
        // build were still waiting, it would announce the level a second time.
        _f.Step(90);
        Assert.Equal(1, loaded);
        // Both builds got as far as logging, so the single announcement above comes from one being
        // dropped and not from one never starting.
        Assert.Equal(2, _f.LogCapture.Messages(LogLevel.Info).Count(m => m.StartsWith("Load level 0", StringComparison.Ordinal)));
    }

    [Fact]
    public void TenRebuildsLeaveNoObjectPieceOrCloneBehind()
    {
        var manager = BuiltManager();
        _f.Step(70);
        int Count() => _f.AllObjects().Count;
        var counts = new List<int>();
        for (var build = 0; build < 10; build++)
        {
            // The broken column moves on with each build, 0, 1, 2, 0 and so on, and the five
            // frames after it let pieces appear, so each rebuild has broken walls to take down.
            foreach (var row in manager.Blocks.OfType<GameBlock>()) row.walls[build % 3].Damage(100, row.walls[0].Transform.Position);
            _f.Step(5);
            manager.OnMenuEnter();
            _f.Step(70);
            counts.Add(Count());
        }
        // Compared between rebuilds, after pools have had a first round to fill. A single object
        // left behind per build would give ten different counts.
        Assert.Single(counts.Distinct());
        // Guards the check above, which a count that finds nothing would pass as well.
        Assert.True(counts[0] > 40, $"the count takes in the level's objects ({counts[0]})");
        // Pieces hang under their segment and go down with it; one without a parent would outlive
        // its level.
        Assert.DoesNotContain(_f.Pieces(), p => p.Transform.Parent is null);
    }

    [Fact]
    public void ARebuildTakesBackEveryBulletStillInFlight()
    {
        var manager = BuiltManager();
        _f.Step(70);
        // A lifetime of 60 seconds far outlasts the roughly 2.4 seconds this test runs, so the
        // shots cannot go back to the pool by expiring; it has to be the rebuild that returns
        // them.
        var data = new BulletData { power = 1, speed = 1f, lifeTime = 60f, layer = CombatFixture.Layer("BossBullets") };
        var shots = Enumerable.Range(0, 3).Select(i =>
        {
            var shot = global::Game.Bullet.Get(CombatFixture.BulletTemplate("Boss shot"), new Vector3(i, 1f, 30f), Quaternion.Identity);
            shot.Initialize(data);
            return shot;
        }).ToList();
        // A long effect still playing when the level comes down (the boss's explosion, say).
        var effect = global::Game.Utils.ParticlePlayer.Get(new ObjectTemplate<global::Game.Utils.ParticlePlayer>("Long effect", () =>
        {
            var root = new SceneObject("Long effect");
            root.AddComponent<Breakline.Engine.Particles.ParticleSystem>(p => { p.duration = 60f; p.looping = false; p.playOnAwake = false; p.startLifetime = 60f; });
            return root.AddComponent<global::Game.Utils.ParticlePlayer>();
        }), new Vector3(0f, 1f, 30f), Quaternion.Identity);
        _f.Step(2);
        // Makes sure the shots and the effect are really in play, or the checks after the rebuild
        // would prove nothing.
        Assert.All(shots, s => Assert.True(ObjectPools.Current.IsSpawned(s.SceneObject)));
        Assert.True(ObjectPools.Current.IsSpawned(effect.SceneObject));

        manager.OnMenuEnter();
        _f.Step(70);

        Assert.All(shots, s => Assert.False(ObjectPools.Current.IsSpawned(s.SceneObject), "a shot of the last level is still in play"));
        Assert.False(ObjectPools.Current.IsSpawned(effect.SceneObject), "an effect of the last level is still playing");
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void ARetryClearsTheLostFlagAndFightsTheSameBossTakenBackFromItsPool()
    {
        var manager = BuiltManager();
        _f.Step(70);
        var boss = manager.Boss;
        _f.PlayerKilled.Value = true;

        manager.OnMenuEnter();
        _f.Step(70);

        Assert.False(_f.PlayerKilled.Value);
        // The same instance, active again, shows that the boss went back to its pool and came out
        // of it, where a fresh clone would be another object.
        Assert.Same(boss, manager.Boss);
        Assert.True(boss.SceneObject.ActiveSelf);
        Assert.Empty(_f.Errors);
    }

    /// <summary>
    /// Public because the public test methods take it as a parameter, which C# refuses for a less
    /// accessible type.
    /// </summary>
    public enum BadContent { NotAGameBlock, TwoWalls, NoTemplates }

    [Theory]
    [InlineData(BadContent.NotAGameBlock, "builds a StartBlock")]
    [InlineData(BadContent.TwoWalls, "holds 2 walls")]
    [InlineData(BadContent.NoTemplates, "no middle-segment template")]
    public void BadContentIsRefusedWithOneErrorAndTheLevelOnShowStays(BadContent content, string reason)
    {
        var manager = BuiltManager();
        var shown = manager.Blocks.ToList();
        // Swapped in after a good build, so there is a level on show to lose. In the first case a
        // good row comes before the bad template: one bad entry is enough to refuse the whole
        // level.
        manager.gameBlocks = content switch
        {
            BadContent.NotAGameBlock => [_f.Row, _f.Start],
            BadContent.TwoWalls => [new ObjectTemplate<GameBlock>("Short row", () => _f.BuildRow(2))],
            _ => [],
        };
        _f.CurrentLevel.Value = 1;
        manager.OnMenuEnter();
        _f.Step(70);

        var error = Assert.Single(_f.Errors);
        Assert.Contains("Level 1 ('level02')", error);
        Assert.Contains(reason, error);
        // The same segments, in order and alive, so the content has to be checked before the old
        // level is taken down.
        Assert.Equal(shown, manager.Blocks);
        Assert.All(shown, b => Assert.True(b.IsAlive));
    }

    [Theory]
    [InlineData(BadContent.NotAGameBlock, "builds a StartBlock")]
    [InlineData(BadContent.TwoWalls, "holds 2 walls")]
    [InlineData(BadContent.NoTemplates, "no middle-segment template")]
    public void BadContentOnTheFirstBuildBuildsNothingAndRaisesNothing(BadContent content, string reason)
    {
        var loaded = 0;
        GameEvents.LevelLoaded += () => loaded++;
        var manager = content switch
        {
            BadContent.NotAGameBlock => _f.Manager(_f.Start),
            BadContent.TwoWalls => _f.Manager(new ObjectTemplate<GameBlock>("Short row", () => _f.BuildRow(2))),
            _ => _f.Manager(),
        };
        // Passing no templates makes the fixture use its own, so the list has to be emptied
        // afterwards.
        if (content == BadContent.NoTemplates) manager.gameBlocks = [];
        var before = _f.Runtime.Scene.RootObjects.Count;
        _f.Step();
        manager.OnMenuEnter();
        _f.Step(70);

        var error = Assert.Single(_f.Errors);
        Assert.StartsWith("Level 0 ('level01') cannot be built: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error);
        Assert.Empty(manager.Blocks);
        Assert.Equal(0, loaded);
        // Whatever is built to find out what a template holds must be gone again. Destroyed roots
        // are filtered out, so this counts living objects against the scene as it was before the
        // build.
        Assert.Equal(before, _f.Runtime.Scene.RootObjects.Count(o => o.IsAlive));
    }

    [Fact]
    public void TheSceneryTakesTheThemeWhenTheLevelIsLoaded()
    {
        var ground = new SceneObject("Ground").AddComponent<MeshRenderer>();
        var water = new SceneObject("Water").AddComponent<MeshRenderer>();
        new SceneObject("Ground theme").AddComponent<ApplyLevelTheme>(a => { a.element = ApplyLevelTheme.LevelElement.Ground; a.renderers = [ground]; });
        new SceneObject("Water theme").AddComponent<ApplyLevelTheme>(a => { a.element = ApplyLevelTheme.LevelElement.Water; a.renderers = [water]; });
        BuiltManager(level: 1);
        // The segments already stand here, but the scenery waits for the level to be announced, so
        // it is still without a material.
        Assert.Null(ground.SharedMaterial);
        _f.Step(70);
        Assert.Equal(_f.Themes[1].groundMaterial.Color, ground.SharedMaterial!.Color);
        Assert.Equal(_f.Themes[1].waterMaterial.Color, water.SharedMaterial!.Color);
    }
}
