using Breakline.TestSupport;
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Physics;
using PhysicsApi = Breakline.Engine.Physics.Physics;

namespace Breakline.Engine.Tests.Physics;

/// <summary>What the step keeps doing right while it takes its shortcuts: teleports, layer rules, no garbage.</summary>
public sealed class StepUpkeepTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void BulletTeleportedBackToTheMuzzleReportsNoWallOnTheWay()
    {
        var wall = _f.StaticBox("Wall", new Vector3(0, 1, 5), new Vector3(2, 2, 0.3f), "Walls");
        var onWall = PhysicsFixture.Record(wall);
        var bullet = _f.Bullet("Bullet", new Vector3(0, 1, 0));
        var rb = bullet.GetComponent<Rigidbody>()!;
        _f.Step();

        // Flying past the wall in one step by its transform: the sweep sees the wall.
        bullet.Transform.Position = new Vector3(0, 1, 10);
        _f.Step(2);
        Assert.Equal(["TriggerEnter Bullet", "TriggerExit Bullet"], onWall.Changes);

        // Jumping back to the muzzle is a teleport: nothing lies between two places of a jump.
        rb.Position = new Vector3(0, 1, 0);
        _f.Step(2);
        Assert.Equal(["TriggerEnter Bullet", "TriggerExit Bullet"], onWall.Changes);
        Assert.Equal(new Vector3(0, 1, 0), bullet.Transform.Position);
    }

    [Fact]
    public void IgnoredLayersMeetAgainWhenTheMatrixAllowsThemOnceMore()
    {
        var bullets = PhysicsFixture.Layer("SquadBullets");
        var boss = PhysicsFixture.Layer("Boss");
        PhysicsApi.IgnoreLayerCollision(bullets, boss);
        var target = _f.StaticBox("Boss", new Vector3(0, 1, 0), new Vector3(2, 2, 2), "Boss");
        var onBoss = PhysicsFixture.Record(target);
        _f.Bullet("Bullet", new Vector3(0, 1, 0)); // still inside the boss, never moved again
        _f.Step(3);
        Assert.Empty(onBoss.Events);

        PhysicsApi.IgnoreLayerCollision(bullets, boss, ignore: false);
        _f.Step();
        Assert.Equal(["TriggerEnter Bullet"], onBoss.Changes);
    }

    [Fact]
    public void FollowerReportsItsExactTargetAfterEachStep()
    {
        var follower = _f.Soldier("Follower", Vector3.Zero, kinematic: true);
        var rb = follower.GetComponent<Rigidbody>()!;
        for (var i = 1; i <= 30; i++)
        {
            var target = new Vector3(0.013f * i, 0, 0.37f * i);
            rb.MovePosition(target);
            _f.Step();
            Assert.Equal(target, rb.Position);
            Assert.Equal(target, follower.Transform.Position);
        }
    }

    [Fact]
    public void SteadyStepsOfASmallRunAllocateNothing()
    {
        _f.Ground();
        _f.StaticBox("Left", new Vector3(-4, 1, 0), new Vector3(0.5f, 2, 100), "Boundaries");
        for (var row = 0; row < 3; row++)
            _f.StaticBox($"Wall{row}", new Vector3(0, 1, 10 + row * 4), new Vector3(3, 2, 0.3f), "Walls");
        var main = _f.Soldier("Main", new Vector3(-3, 0, 0), kinematic: false).GetComponent<Rigidbody>()!;
        var followers = new List<Rigidbody>();
        for (var i = 0; i < 8; i++)
            followers.Add(_f.Soldier($"Follower{i}", new Vector3(i * 0.7f - 2, 0, -1), kinematic: true).GetComponent<Rigidbody>()!);
        var bullets = new List<Rigidbody>();
        for (var i = 0; i < 20; i++)
            bullets.Add(_f.Bullet($"Bullet{i}", new Vector3(i * 0.25f - 2.5f, 1, 5 + i * 0.3f)).GetComponent<Rigidbody>()!);
        _f.DynamicBox("Crate", new Vector3(2, 3, 4), layer: "Debris");

        void Frame()
        {
            main.LinearVelocity = new Vector3(0, main.LinearVelocity.Y, 6);
            if (main.Position.Z > 18) main.Position = new Vector3(-3, 0, 0); // laps, so that every kind of contact repeats
            var lead = main.Position;
            for (var i = 0; i < followers.Count; i++) followers[i].MovePosition(lead + new Vector3(i * 0.7f + 1, 0, -1));
            for (var i = 0; i < bullets.Count; i++)
            {
                var t = bullets[i].Transform;
                var next = t.Position + new Vector3(0, 0, 0.5f);
                if (next.Z > 25) bullets[i].Position = next with { Z = 5 };
                else t.Position = next;
            }
            _f.Step();
        }

        for (var i = 0; i < 600; i++) Frame(); // three laps: pools, buffers and the JIT settle
        var allocated = SteadyAllocation.Fewest(() => { for (var i = 0; i < 240; i++) Frame(); });

        Assert.Equal(0, allocated);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void SteadyStepsOfASquadUnderFireAllocateNothing()
    {
        // Enough soldiers and bullets that each step sorts dozens of notifications, with handlers on both sides.
        _f.Ground();
        _f.StaticBox("Left", new Vector3(-6, 1, 0), new Vector3(0.5f, 2, 100), "Boundaries");
        _f.StaticBox("Right", new Vector3(6, 1, 0), new Vector3(0.5f, 2, 100), "Boundaries");
        var counters = new List<ContactCounter>();
        for (var row = 0; row < 3; row++)
        for (var lane = -1; lane <= 1; lane++)
            counters.Add(_f.StaticBox($"Wall{row}.{lane}", new Vector3(lane * 3.5f, 1, 12 + row * 4), new Vector3(3, 2, 0.3f), "Walls").AddComponent<ContactCounter>());
        var mainStart = new Vector3(-5.4f, 0, 0);
        var mainObject = _f.Soldier("Main", mainStart, kinematic: false);
        counters.Add(mainObject.AddComponent<ContactCounter>());
        var main = mainObject.GetComponent<Rigidbody>()!;
        var followers = new List<(Rigidbody Body, Vector3 Offset)>();
        for (var i = 0; i < 60; i++)
        {
            var offset = new Vector3(i % 15 * 0.7f + 0.5f, 0, -(i / 15) * 0.7f - 0.7f);
            var follower = _f.Soldier($"Follower{i}", mainStart + offset, kinematic: true);
            if (i % 4 == 0) counters.Add(follower.AddComponent<ContactCounter>());
            followers.Add((follower.GetComponent<Rigidbody>()!, offset));
        }
        var bullets = new List<Rigidbody>();
        for (var i = 0; i < 150; i++)
            bullets.Add(_f.Bullet($"Bullet{i}", new Vector3(i % 30 * 0.3f - 4.5f, 1, 5 + i / 30 * 1.3f)).GetComponent<Rigidbody>()!);
        for (var i = 0; i < 5; i++) _f.DynamicBox($"Crate{i}", new Vector3(i * 2 - 4, 2 + i, 30), layer: "Debris");

        void Frame()
        {
            main.LinearVelocity = new Vector3(0, main.LinearVelocity.Y, 6);
            // Laps, so that every kind of contact repeats; the followers jump back with it by their moves.
            if (main.Position.Z > 32) main.Position = mainStart;
            var lead = main.Position;
            for (var i = 0; i < followers.Count; i++) followers[i].Body.MovePosition(lead + followers[i].Offset);
            for (var i = 0; i < bullets.Count; i++)
            {
                var t = bullets[i].Transform;
                var next = t.Position + new Vector3(0, 0, 0.5f);
                if (next.Z > 30) bullets[i].Position = next with { Z = 5 };
                else t.Position = next;
            }
            _f.Step();
        }

        for (var i = 0; i < 1000; i++) Frame(); // three laps: pools, buffers and the JIT settle
        var allocated = SteadyAllocation.Fewest(() => { for (var i = 0; i < 700; i++) Frame(); });

        Assert.Equal(0, allocated);
        Assert.Empty(_f.Errors);
        // The run really was busy: walls were hit and soldiers stood on the ground with contact points.
        Assert.All(counters.Take(3), c => Assert.True(c.Enters > 0));
        Assert.True(counters[^1].PointsSeen > 0);
    }

    [Fact]
    public void SquadSentFarBackInOneStepIsPlacedThereWithoutFloodingTheBroadPhase()
    {
        _f.Ground();
        for (var i = 0; i < 10; i++) _f.StaticBox($"Wall{i}", new Vector3(0, 1, i * 4f), new Vector3(3, 2, 0.3f), "Walls");
        var squad = new List<Rigidbody>();
        for (var i = 0; i < 80; i++)
            squad.Add(_f.Soldier($"Follower{i}", Formation(i, 60), kinematic: true).GetComponent<Rigidbody>()!);
        var tree = _f.World.Jitter.DynamicTree;

        // Running at 5 m/s: now and then a follower leaves its tree box, and the tree builds that box anew from the
        // speed of the step.
        for (var step = 1; step <= 60; step++)
        {
            for (var i = 0; i < squad.Count; i++) squad[i].MovePosition(Formation(i, 60 + step / 12f));
            _f.Step();
        }
        var pairsBefore = tree.HashSetInfo.Count;

        // Back to the start of the run, 65 m in one step: a jump. Taken as a speed, it would stretch the rebuilt
        // boxes over the whole run and pair every one of them with everything on the way.
        for (var i = 0; i < squad.Count; i++) squad[i].MovePosition(Formation(i, -5));
        _f.Step();

        for (var i = 0; i < squad.Count; i++) Assert.Equal(Formation(i, -5), squad[i].Position);
        Assert.True(tree.HashSetInfo.Count <= pairsBefore, $"{tree.HashSetInfo.Count} tree pairs after the jump, {pairsBefore} before");
    }

    private static Vector3 Formation(int index, float z) => new(index % 8 * 0.7f - 2.5f, 0, z - index / 8 * 0.7f);
}
