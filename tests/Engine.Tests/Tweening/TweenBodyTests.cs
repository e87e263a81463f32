/*
 * Checks how a position tween moves an object that has a Rigidbody. A kinematic body is moved
 * through the physics and pushes what it meets, a dynamic one is placed each frame, and with the
 * body disabled the transform is moved directly. PhysicsFixture builds the objects and steps the
 * simulation, and is disposed after each test.
 */
using System.Numerics;
using Breakline.Engine.Physics;
using Breakline.Engine.Tests.Physics;
using Breakline.Engine.Tweening;

namespace Breakline.Engine.Tests.Tweening;

public sealed class TweenBodyTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the same push as a move by an offset
    public void ATweenedKinematicBodyPushesADynamicBodyAndLandsOnTheEnd(bool moveBy)
    {
        _f.Ground();
        var box = _f.DynamicBox("Crate", new Vector3(0, 0.5f, 1.2f));
        // Without friction the ground does not hold the crate back while it is pushed.
        box.GetComponent<BoxCollider>()!.Friction = 0;
        var pusher = _f.Soldier("Follower", Vector3.Zero, kinematic: true);
        _f.Step();

        // The pusher starts at the origin, so this vector is both the offset and the end point,
        // and both cases share their expectations.
        var end = new Vector3(0, 0, 1.8f);
        var tween = moveBy ? pusher.Transform.TweenMoveBy(end, 1f) : pusher.Transform.TweenPosition(end, 1f);
        tween.SetEase(Ease.Linear);
        _f.Step(30);
        // Moved by the body, not written over it: the renderer still gets interpolated poses mid-move.
        Assert.True(PhysicsPoses.TryGetDrawMatrix(pusher.Transform, 0.5f, out _));
        // Half of 1.8 is 0.9; the range leaves room for a few frames either way.
        Assert.InRange(pusher.Transform.Position.Z, 0.7f, 1.1f);
        _f.Step(40);

        Assert.Equal(end, pusher.Transform.Position);
        Assert.Equal(end, pusher.GetComponent<Rigidbody>()!.Position);
        Assert.True(box.Transform.Position.Z > 1.8f + 0.3f + 0.45f, $"crate pushed ahead, at {box.Transform.Position}");
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void ATweenedDynamicBodyIsPlacedEachFrame()
    {
        var ball = _f.DynamicBox("Ball", new Vector3(0, 5f, 0));
        // With gravity off, only the tween changes the position, so Y can be compared exactly at
        // the end.
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        _f.Step();
        ball.Transform.TweenPosition(new Vector3(4f, 5f, 0f), 0.5f).SetEase(Ease.Linear);
        _f.Step(15);
        // 15 frames are half of the 0.5 second move: 4 * 0.5 = 2.
        Assert.Equal(2f, ball.GetComponent<Rigidbody>()!.Position.X, 2);
        Assert.Equal(2f, ball.Transform.Position.X, 2);
        _f.Step(30);
        Assert.Equal(new Vector3(4f, 5f, 0f), ball.Transform.Position);
    }

    [Fact]
    public void WithItsBodySwitchedOffTheTransformIsMovedItself()
    {
        var pusher = _f.Soldier("Follower", Vector3.Zero, kinematic: true);
        _f.Step();
        pusher.GetComponent<Rigidbody>()!.Enabled = false;
        pusher.Transform.TweenPosition(new Vector3(0, 0, 3f), 0.25f);
        _f.Step(20);
        Assert.Equal(new Vector3(0, 0, 3f), pusher.Transform.Position);
    }
}
