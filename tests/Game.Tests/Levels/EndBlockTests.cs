/*
 * Tests the last segment of a level: its finish line, the start of the boss fight, the boss's
 * looping walk and the end sequence after its death. A test builds the segment with End, usually
 * gives it a boss through SetBoss, and then calls the collider handlers directly instead of
 * waiting for physics contacts. SquadCollider makes a collider those handlers accept as the
 * squad's. The boss-killed value, the boss pool and the static GameEvents are shared through the
 * fixture, which resets the events when it is disposed.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Breakline.Engine.Pooling;
using Game.Events;
using Game.Levels;
using Player = Game.Player;

namespace Breakline.Game.Tests.Levels;

public sealed class EndBlockTests : IDisposable
{
    private readonly LevelFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Steps once after building, so the segment has been through a frame before a test touches it.
    /// Calling it without points gives an empty boss path.
    /// </summary>
    private EndBlock End(params Vector3[] points)
    {
        var end = _f.BuildEnd(points);
        _f.Step();
        return end;
    }

    /// <summary>
    /// The collider counts as the squad's because its body hangs under a Player. Pass the same
    /// transform to get several soldiers of one squad; without it each call makes a new Player.
    /// </summary>
    private Collider SquadCollider(Transform? squad = null)
    {
        squad ??= new SceneObject("Squad").AddComponent<Player>().Transform;
        var unit = new SceneObject("Unit", squad);
        unit.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        return unit.AddComponent<SphereCollider>();
    }

    [Fact]
    public void ThePathPointsAreTheBossPathsChildrenInOrder()
    {
        var end = End(new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f));
        Assert.Equal([1f, 2f, 3f], end.bossMovementPoints.Select(p => p.LocalPosition.X));
    }

    [Fact]
    public void ABossWithARouteWalksItsPointsInsteadOfTheBuiltOnes()
    {
        var end = End(new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f));
        var boss = _f.Bosses[0];
        // The route's two numbers become X and Z with Y at zero, so (-4, 40) is expected as (-4,
        // 0, 40), and two points take the place of the three built ones.
        boss.route = [new Vector2(-4f, 40f), new Vector2(4f, 44f)];
        try
        {
            end.SetBoss(boss);
            Assert.Equal([new Vector3(-4f, 0f, 40f), new Vector3(4f, 0f, 44f)], end.bossMovementPoints.Select(p => p.LocalPosition));
        }
        finally
        {
            // The route sits on the boss data rather than on the segment, so it is emptied again
            // even when the assertion throws.
            boss.route = [];
        }
    }

    [Fact]
    public void TheFinishLineReactsOnceAndOnlyToTheSquad()
    {
        var end = End();
        var feedback = end.SceneObject.AddComponent<FeedbackSequence>();
        var plays = 0;
        // Gives the sequence a length of 0.1 s; its completion is what counts as one play.
        feedback.Add(new global::Breakline.Engine.Feedback.PauseStep { Duration = 0.1f });
        feedback.OnComplete.AddListener(() => plays++);
        end.enterFinishLineFeedback = feedback;
        // Two colliders that must be ignored: this one has no rigid body at all, and the crate has
        // a body but no Player above it.
        var loose = new SceneObject("Piece").AddComponent<SphereCollider>();
        var stranger = new SceneObject("Crate");
        stranger.AddComponent<Rigidbody>();
        var strangerCollider = stranger.AddComponent<SphereCollider>();

        end.OnColliderEnterFinishLine(loose);
        end.OnColliderEnterFinishLine(strangerCollider);
        Assert.True(end.finishLineCollider.Enabled);

        end.OnColliderEnterFinishLine(SquadCollider());
        Assert.False(end.finishLineCollider.Enabled);
        _f.Step(20);
        Assert.Equal(1, plays);
    }

    [Fact]
    public void TheBossFightStartsOnceHoweverManySoldiersEnter()
    {
        var end = End(new Vector3(0f, 0f, 8f));
        end.SetBoss(_f.Bosses[0]);
        var reached = 0;
        GameEvents.ReachedEndSequence += () => reached++;
        // One Player for all three soldiers, so the later calls are the same squad arriving again.
        var squad = new SceneObject("Squad").AddComponent<Player>().Transform;

        end.OnColliderEnterBossFightPos(new SceneObject("Piece").AddComponent<SphereCollider>());
        Assert.Equal(0, reached);
        end.OnColliderEnterBossFightPos(SquadCollider(squad));
        end.OnColliderEnterBossFightPos(SquadCollider(squad));
        end.OnColliderEnterBossFightPos(SquadCollider(squad));

        Assert.Equal(1, reached);
        Assert.True(end.Boss!.InBattle);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void TheBossWalksItsPathInALoop(int points)
    {
        // Takes the first 0, 1 or 3 points, which covers a boss with nowhere to go, one with a
        // single target and one with a real loop.
        var path = new[] { new Vector3(-2f, 0f, 8f), new Vector3(2f, 0f, 8f), new Vector3(2f, 0f, 10f) }[..points];
        var end = End(path);
        end.SetBoss(_f.Bosses[0]);
        var start = end.Boss!.Transform.Position;
        end.OnColliderEnterBossFightPos(SquadCollider());

        var visited = new List<int>();
        // Ten seconds at 60 frames a second. An index is recorded only when it differs from the
        // last one, so three points begin with 0, 1, 2, 0, and a single point leaves just one 0
        // however often it is chosen again.
        for (var frame = 0; frame < 600; frame++)
        {
            _f.Step();
            if (visited.Count == 0 || visited[^1] != end.CurrentBossMovementPoint) visited.Add(end.CurrentBossMovementPoint);
        }

        switch (points)
        {
            case 0:
                Assert.Equal(start, end.Boss.Transform.Position);
                Assert.Equal([0], visited);
                break;
            case 1:
                // Sent to the same point again and again, and standing on it.
                Assert.Equal([0], visited);
                Assert.True(Vector3.Distance(path[0], end.Boss.Transform.Position) < 0.01f);
                break;
            default:
                // With three points this compares four entries: the full path and the return to
                // index 0. Later laps are left out because their number depends on the walking
                // speed.
                Assert.Equal([0, 1, 2, 0], visited.Take(points + 1));
                break;
        }
    }

    [Fact]
    public void TheEndSequenceIsOverTwoSecondsAfterTheBossDiesAndTheWalkStops()
    {
        var end = End(new Vector3(-3f, 0f, 8f), new Vector3(3f, 0f, 8f));
        end.SetBoss(_f.Bosses[0]);
        end.OnColliderEnterBossFightPos(SquadCollider());
        _f.Step(10);
        var over = new List<float>();
        GameEvents.EndSequenceOver += () => over.Add(_f.Runtime.Clock.Time);

        var killedAt = _f.Runtime.Clock.Time;
        end.OnBossKilled();
        // Reported twice on purpose: the single entry expected in the list shows that the second
        // call starts no countdown of its own.
        end.OnBossKilled();
        Assert.True(end.bossKilled.Value);
        var next = end.CurrentBossMovementPoint;
        _f.Step(60 * 3);

        var only = Assert.Single(over);
        // The event may come up to one frame (1/60 s) after the two seconds, since time moves in
        // whole frames; 1e-3 on either side absorbs float rounding.
        Assert.InRange(only - killedAt, 2f - 1e-3f, 2f + 1f / 60f + 1e-3f);
        // The walk goes no further: the move under way may land (stopping the boss is its own death's business).
        Assert.Equal(next, end.CurrentBossMovementPoint);
    }

    [Fact]
    public void ASecondBossGivesTheFirstBackToItsPool()
    {
        var end = End();
        end.SetBoss(_f.Bosses[0]);
        var first = end.Boss!;
        // Set as if the first boss had died, so that SetBoss can be seen to clear it for the next
        // one.
        end.bossKilled.Value = true;
        end.SetBoss(_f.Bosses[0]);

        Assert.False(end.bossKilled.Value);
        Assert.Same(end.bossSpawn, end.Boss!.Transform.Parent);
        var pool = ObjectPools.Of(_f.Runtime).PoolOf(_f.BossTemplate);
        // One clone is out, not two: the first boss went back before the second was taken, and so
        // the pool could hand out the same object.
        Assert.Equal(1, pool.SpawnedCount);
        Assert.Same(first, end.Boss); // the same clone, given back and handed out again
    }

    [Fact]
    public void TheBossStandsOnItsSpawnAsTheLevelsKindAndARetryFightsItAtFullLife()
    {
        var end = End();
        // Moved away from where the fixture built it, so the boss can match this position only by
        // reading the spawn itself.
        end.bossSpawn.Position = new Vector3(2f, 0f, 30f);
        end.SetBoss(_f.Bosses[0]);
        var boss = end.Boss!;
        Assert.Same(_f.Bosses[0], boss.Data);
        Assert.Equal(10, boss.Health.Current);
        Assert.Equal(end.bossSpawn.Position, boss.Transform.Position);

        // Leaves 3 of 10 life. As the same clone is handed out again, reading 10 afterwards proves
        // that SetBoss refilled it.
        boss.damageable.Damage(7, boss.Position);
        end.SetBoss(_f.Bosses[0]);

        Assert.Same(boss, end.Boss);
        Assert.Equal(10, boss.Health.Current);
        Assert.Equal(end.bossSpawn.Position, boss.Transform.Position);
    }
}
