/*
 * Covers how a unit moves and what it reports about its movement: speeding up and braking,
 * sideways speed, following another unit, nearby borders, local velocity and the speeds given to
 * the animator. Most tests get a unit on the ground from Runner, together with a SquadDriver that
 * pushes it in each physics step; they change the driver's fields and then step the game.
 * GameEvents.IsPlaying is static state that gates the animator's speeds, so tests that expect
 * values there switch it on first.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Physics;
using Game.Events;
using Unit = Game.Unit;

namespace Breakline.Game.Tests.Combat;

public sealed class UnitMovementTests
{
    /// <summary>
    /// The expected numbers below come from this kind. At 60 steps a second an acceleration of 12
    /// adds 0.2 per step, a deceleration of 6 takes off 0.1, and a side input of 1 means 2.5
    /// sideways.
    /// </summary>
    private static (Unit Unit, SquadDriver Driver) Runner(CombatFixture game, float speedFactor = 1f)
    {
        CombatFixture.Ground();
        var kind = game.UnitKind("Runner", CombatFixture.WeaponKind(), runSpeed: 5f, runAcceleration: 12f, runDeceleration: 6f, sideSpeed: 2.5f);
        var unit = CombatFixture.Spawn(kind, new Vector3(0, 0.01f, 0));
        var driver = new SceneObject("Squad").AddComponent<SquadDriver>(d => { d.unit = unit; d.speedFactor = speedFactor; });
        return (unit, driver);
    }

    /// <summary>
    /// The targets are 5 and 10, reached after about 25 and 50 steps, so 180 steps leave time to
    /// settle. The animator reads speed divided by run speed, which is why it is compared with the
    /// factor itself.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void MoveForwardEveryStepGainsTheAccelerationPerStepUpToTheRunSpeedTimesTheFactor(float speedFactor)
    {
        using var game = new CombatFixture();
        var (unit, driver) = Runner(game, speedFactor);
        GameEvents.IsPlaying = true;

        game.Step(180);

        var perStep = 12f / 60f;
        // Ten samples reach a speed of only about 2, well below either target, so the gain is
        // still the full step.
        for (var i = 1; i < 10; i++) Assert.Equal(perStep, driver.Speeds[i + 1] - driver.Speeds[i], 3);
        var target = 5f * speedFactor;
        Assert.InRange(unit.LocalVelocity.Z, target - perStep, target + perStep);
        Assert.InRange(unit.animator.GetFloat("ForwardSpeed"), speedFactor - 0.05f, speedFactor + 0.05f);
    }

    [Fact]
    public void MoveForwardFasterThanTheTargetBrakesByTheDeceleration()
    {
        using var game = new CombatFixture();
        var (unit, driver) = Runner(game, speedFactor: 2f);
        game.Step(120);
        driver.speedFactor = 1f;
        // Emptying the list makes index 0 the first sample after the change of factor. Braking
        // from 10 to 5 takes about 50 steps, so samples 2 and 3 lie inside it.
        driver.Speeds.Clear();

        game.Step(120);

        Assert.Equal(-6f / 60f, driver.Speeds[3] - driver.Speeds[2], 3);
        Assert.InRange(unit.LocalVelocity.Z, 5f - 0.1f, 5f + 0.1f);
    }

    [Fact]
    public void AnimatorSpeedsAtRestOrOutOfPlayAreExactlyZero()
    {
        using var game = new CombatFixture();
        var (unit, driver) = Runner(game);
        // Without a unit the driver returns early, which leaves the runner at rest although the
        // game is in play.
        driver.unit = null;
        GameEvents.IsPlaying = true;
        game.Step(10);
        Assert.Equal((0f, 0f), (unit.animator.GetFloat("ForwardSpeed"), unit.animator.GetFloat("SideSpeed")));

        driver.unit = unit;
        driver.side = -1f;
        game.Step(30);
        Assert.Equal(-1f, unit.animator.GetFloat("SideSpeed"), 3);

        // The driver goes on pushing, so the zeros come from the game being out of play and not
        // from a unit that has stopped.
        GameEvents.IsPlaying = false;
        game.Step();
        Assert.Equal((0f, 0f), (unit.animator.GetFloat("ForwardSpeed"), unit.animator.GetFloat("SideSpeed")));
    }

    /// <summary>
    /// Half of the side speed 2.5 is 1.25, reached without a ramp. A synced follower has a
    /// kinematic body placed by its leader, so its own MoveSide has no effect.
    /// </summary>
    [Fact]
    public void MoveSideSetsTheSidewaysSpeedAtOnceAndAFollowerIgnoresIt()
    {
        using var game = new CombatFixture();
        var (unit, driver) = Runner(game);
        var follower = CombatFixture.Spawn(unit.Data!, new Vector3(1, 0.01f, -1));
        follower.SyncMovementWithUnit(unit);
        driver.side = 0.5f;
        game.Step(2);
        Assert.Equal(1.25f, unit.body.LinearVelocity.X, 3);

        follower.MoveSide(1f);

        Assert.True(follower.body.IsKinematic);
        Assert.Equal(0f, follower.body.LinearVelocity.X);
    }

    [Fact]
    public void FollowerEachFrameKeepsItsOffsetAndCopiesTheMainUnitsAnimatorSpeeds()
    {
        using var game = new CombatFixture();
        var (unit, driver) = Runner(game);
        var follower = CombatFixture.Spawn(unit.Data!, new Vector3(1, 0.01f, -1));
        game.Step();
        follower.SyncMovementWithUnit(unit);
        var offset = follower.Position - unit.Position;
        GameEvents.IsPlaying = true;
        driver.side = 1f;

        game.Step(90);

        // At 5 forward and 2.5 sideways the leader covers about 0.09 a step, so the tolerance
        // allows a lag of roughly three steps.
        Assert.True(Vector3.Distance(unit.Position + offset, follower.Position) < 0.3f,
            $"follower at {follower.Position}, main unit at {unit.Position}");
        Assert.Equal(unit.animator.GetFloat("ForwardSpeed"), follower.animator.GetFloat("ForwardSpeed"));
        Assert.Equal(unit.animator.GetFloat("SideSpeed"), follower.animator.GetFloat("SideSpeed"));

        // Passing null ends the following and gives the body back to the physics.
        follower.SyncMovementWithUnit(null);
        Assert.False(follower.body.IsKinematic);
        Assert.False(follower.IsSynced);
    }

    /// <summary>
    /// A dead unit is not accepted as leader, so the follower must not be left kinematic with
    /// nobody to move it.
    /// </summary>
    [Fact]
    public void SyncMovementWithUnitDeadLeaderLeavesTheBodyDynamicWithoutOffset()
    {
        using var game = new CombatFixture();
        var (unit, _) = Runner(game);
        var follower = CombatFixture.Spawn(unit.Data!, new Vector3(1, 0.01f, -1));
        unit.OnWallHit();

        follower.SyncMovementWithUnit(unit);

        Assert.False(follower.body.IsKinematic);
    }

    /// <summary>
    /// The first case is seen; the others change one thing each: a border 0.4 high passes under the
    /// ray at 0.5, a trigger is not solid, and a gap of 0.6 is out of reach.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2f, false, true)]
    [InlineData(0.25f, 0.4f, false, false)]
    [InlineData(0.25f, 2f, true, false)]
    [InlineData(0.6f, 2f, false, false)]
    public void BordersRayAtHalfAMetreOnTheBoundariesLayerSeesOnlyNearHighSolidBoundaries(float gap, float height, bool trigger, bool seen)
    {
        using var game = new CombatFixture();
        var (unit, _) = Runner(game);
        game.Step();
        foreach (var side in new[] { 1f, -1f })
        {
            var border = new SceneObject("Border") { Layer = CombatFixture.Layer("Boundaries") };
            // The box is 1 wide, so adding half of that to the gap puts its near face exactly at
            // the gap, and half the height makes it stand on the ground.
            border.Transform.Position = new Vector3(side * (gap + 0.5f), height / 2f, 0f);
            border.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1f, height, 50f); c.IsTrigger = trigger; });
        }
        game.Step();

        Assert.Equal((seen, seen), (unit.IsCloseToRightBorder, unit.IsCloseToLeftBorder));
    }

    [Fact]
    public void BordersColliderOnAnotherLayerIsNotABorder()
    {
        using var game = new CombatFixture();
        var (unit, _) = Runner(game);
        var post = new SceneObject("Post") { Layer = CombatFixture.Layer("Walls") };
        // The near face is at 0.6 - 0.5 = 0.1, close and high enough to be seen, which leaves the
        // layer as the reason it is ignored.
        post.Transform.Position = new Vector3(0.6f, 1f, 0f);
        post.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 1f));
        game.Step();
        Assert.False(unit.IsCloseToRightBorder);
    }

    /// <summary>
    /// A yaw of 90 degrees turns the unit's forward axis to world X, so 3 along X must read as 3
    /// along its own Z.
    /// </summary>
    [Fact]
    public void LocalVelocityTurnedUnitReportsSpeedInItsOwnFrame()
    {
        using var game = new CombatFixture();
        var (unit, _) = Runner(game);
        unit.body.Rotation = MathUtil.Euler(0f, 90f, 0f);
        unit.body.LinearVelocity = new Vector3(3f, 0f, 0f);

        var local = unit.LocalVelocity;

        Assert.True(Vector3.Distance(new Vector3(0, 0, 3f), local) < 1e-3f, $"local velocity {local}");
    }

    [Fact]
    public void UnitBoundingBoxIsTheBodyCollidersWorldBox()
    {
        using var game = new CombatFixture();
        var (unit, _) = Runner(game);
        game.Step();
        var box = unit.UnitBoundingBox;
        Assert.True(Vector3.Distance(new Vector3(0.6f, 1.8f, 0.6f), box.Size) < 0.02f, $"box {box.Size}");
        // The unit's position is at its feet, so the centre of the 1.8 high box lies 0.9 above it.
        Assert.Equal(unit.Position.Y + 0.9f, box.Center.Y, 2);
    }

    /// <summary>
    /// Dividing the velocity by a top speed of 0 would give infinity or NaN. The velocity is set by
    /// hand, as such a kind cannot get moving by itself.
    /// </summary>
    [Fact]
    public void AnimatorSpeedsKindThatCannotStrafeReadZeroNotNaN()
    {
        using var game = new CombatFixture();
        CombatFixture.Ground();
        var kind = game.UnitKind("Stiff", CombatFixture.WeaponKind(), runSpeed: 0f, sideSpeed: 0f);
        var unit = CombatFixture.Spawn(kind, new Vector3(0, 0.01f, 0));
        GameEvents.IsPlaying = true;
        unit.body.LinearVelocity = new Vector3(1f, 0f, 2f);

        game.Step();

        Assert.Equal((0f, 0f), (unit.animator.GetFloat("ForwardSpeed"), unit.animator.GetFloat("SideSpeed")));
    }
}
