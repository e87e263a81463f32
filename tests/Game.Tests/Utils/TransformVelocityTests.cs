/*
 * Checks the velocity that TransformVelocity measures from the movement of its object between
 * frames, in world and in local axes. Mover supplies a known speed, and engine.Step produces the
 * frames to measure.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.TestSupport;
using Game.Utils;

namespace Breakline.Game.Tests.Utils;

public sealed class TransformVelocityTests
{
    private sealed class Mover : Behaviour
    {
        public Vector3 PerSecond;
        /// <summary>
        /// Scaled by the frame time, so the measured velocity should equal PerSecond whatever the
        /// frame length.
        /// </summary>
        protected override void Update() => Transform.Position += PerSecond * Time.DeltaTime;
    }

    [Fact]
    public void FirstFrameIsZeroThenVelocityFollowsTheMoveInWorldAndLocalFrames()
    {
        using var engine = new EngineFixture();
        var obj = new SceneObject("boss");
        // After this turn the local Z axis points along world +X, so a world velocity of (3, 0, 0)
        // reads as (0, 0, 3) locally.
        obj.Transform.Rotation = MathUtil.Euler(0, 90, 0); // facing +X
        var velocity = obj.AddComponent<TransformVelocity>();
        var mover = obj.AddComponent<Mover>(m => m.PerSecond = new Vector3(3, 0, 0));
        engine.Step();
        Assert.Equal(Vector3.Zero, velocity.Velocity);
        engine.Step();
        Assert.Equal(3f, velocity.Velocity.X, 3);
        var local = velocity.LocalVelocity;
        Assert.Equal(3f, local.Z, 3); // straight ahead in its own frame
        Assert.Equal(0f, local.X, 3);
    }

    [Fact]
    public void BodyAtRestHasExactlyZeroLocalVelocityAndAStoppedClockKeepsTheLastMeasure()
    {
        using var engine = new EngineFixture();
        var obj = new SceneObject("boss");
        var velocity = obj.AddComponent<TransformVelocity>();
        engine.Step(3);
        Assert.Equal(Vector3.Zero, velocity.LocalVelocity);

        obj.AddComponent<Mover>(m => m.PerSecond = new Vector3(0, 0, 2));
        engine.Step(3);
        // The frame time is now zero and so is the movement. Dividing one by the other would give
        // NaN, so the last measure of 2 has to stay.
        Time.TimeScale = 0f;
        engine.Step(3);
        Assert.Equal(2f, velocity.Velocity.Z, 3);
        Assert.False(float.IsNaN(velocity.LocalVelocity.Z));
    }
}
