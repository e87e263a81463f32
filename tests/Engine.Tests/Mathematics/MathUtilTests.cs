/*
 * Checks scalar, angle and vector helpers against values worked out by hand, with emphasis on
 * edges: equal bounds, zero vectors, zero elapsed time and wrap-around. The SmoothDamp tests act
 * as a small game loop, feeding each returned position and the ref velocity into the next call,
 * because the motion's state lives with the caller. Exact equality is used where a helper should
 * return an input or a limit untouched, and MathAssert.Near elsewhere.
 */
using System.Numerics;

namespace Breakline.Engine.Tests.Mathematics;

public class MathUtilTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    public void ClampKeepsValuesInRange(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, MathUtil.Clamp(value, min, max));
        // The same cases go through the integer overload, which works because the inputs are whole
        // numbers.
        Assert.Equal((int)expected, MathUtil.Clamp((int)value, (int)min, (int)max));
    }

    [Theory]
    [InlineData(0.25f, 2.5f, 2.5f)]
    [InlineData(-1f, 0f, -10f)]
    [InlineData(2f, 10f, 20f)]
    public void LerpClampsTheFactorWhileLerpUnclampedDoesNot(float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, MathUtil.Lerp(0f, 10f, t));
        Assert.Equal(unclamped, MathUtil.LerpUnclamped(0f, 10f, t));
        // Clamping a second time must change nothing.
        Assert.Equal(MathUtil.Clamp01(t), MathUtil.Clamp01(MathUtil.Clamp01(t)));
    }

    /// <summary>
    /// The result is (value - a) / (b - a), limited to 0 to 1: for a = 10 and b = 0, -7.5 / -10 =
    /// 0.75. With a equal to b there is no span to divide by and the answer is 0, even for a value
    /// of 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 7f, 0f)]
    public void InverseLerpFindsTheFactor(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value));
    }

    /// <summary>
    /// maxDelta is a distance without direction: towards -10 a step of 3 gives -3. A step longer
    /// than the gap lands on the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowardsStepsWithoutOvershooting(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta));
    }

    [Fact]
    public void MoveTowardsForVectorsStepsAlongTheLine()
    {
        // The target is 5 away, so a step of 1 covers a fifth of it.
        MathAssert.Near(new Vector3(0f, 3f, 4f) * 0.2f, MathUtil.MoveTowards(Vector3.Zero, new Vector3(0f, 3f, 4f), 1f));
        // A step of 6 exceeds the distance of 5, so the target itself comes back, free of
        // rounding.
        Assert.Equal(new Vector3(0f, 3f, 4f), MathUtil.MoveTowards(Vector3.Zero, new Vector3(0f, 3f, 4f), 6f));
    }

    /// <summary>
    /// Two simulated seconds are more than six smoothing times, long enough for the remaining gap
    /// to fall well below 0.01.
    /// </summary>
    [Fact]
    public void SmoothDampSettlesOnTheTargetWithoutOvershooting()
    {
        var position = 0f;
        var velocity = 0f;
        var previous = position;
        for (var frame = 0; frame < 120; frame++)
        {
            // velocity is read and rewritten on each call, so it must be kept between frames and
            // not be reset.
            position = MathUtil.SmoothDamp(position, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(position >= previous && position <= 10f, $"frame {frame}: {previous} -> {position}");
            previous = position;
        }
        MathAssert.Near(10f, position, 0.01f);
        MathAssert.Near(0f, velocity, 0.1f);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void SmoothDampFollowsACriticallyDampedSpringAtAnyFrameRate(float deltaTime)
    {
        // A critically damped spring with omega = 2 / smoothTime has (1 + 2) e^-2 of the gap left after smoothTime.
        const float smoothTime = 0.5f;
        var position = 0f;
        var velocity = 0f;
        // Rounds before the cast because 0.5 / deltaTime may fall just under a whole number and be
        // cut one frame short. The three rates give 15, 30 and 72 frames.
        var frames = (int)MathF.Round(smoothTime / deltaTime);
        for (var frame = 0; frame < frames; frame++)
        {
            position = MathUtil.SmoothDamp(position, 1f, ref velocity, smoothTime, deltaTime);
        }
        // 3e^-2 is about 0.406, the share of the gap that should be left after one smoothing time
        // at any of these rates.
        MathAssert.Near(3f * MathF.Exp(-2f), 1f - position, 0.01f);
    }

    /// <summary>
    /// The target is 1000 away, while three seconds at speed 5 cover at most 15, so the limit stays
    /// in force for the whole run.
    /// </summary>
    [Fact]
    public void SmoothDampApproachesButNeverExceedsMaxSpeed()
    {
        const float maxSpeed = 5f;
        const float deltaTime = 1f / 60f;
        var position = 0f;
        var velocity = 0f;
        for (var frame = 0; frame < 180; frame++)
        {
            var next = MathUtil.SmoothDamp(position, 1000f, ref velocity, 0.3f, deltaTime, maxSpeed);
            Assert.True((next - position) / deltaTime <= maxSpeed * 1.001f, $"frame {frame} moved {(next - position) / deltaTime} per second");
            position = next;
        }
        // The speed builds up gradually, so the lower limit shows that the cap is approached and
        // not just respected.
        Assert.InRange(velocity, maxSpeed * 0.95f, maxSpeed * 1.001f);
    }

    /// <summary>
    /// A paused frame must return the position and keep the velocity. Deriving a velocity from a
    /// step over zero time would give NaN or infinity.
    /// </summary>
    [Fact]
    public void SmoothDampWithoutElapsedTimeChangesNothing()
    {
        var velocity = 2f;
        Assert.Equal(3f, MathUtil.SmoothDamp(3f, 10f, ref velocity, 0.3f, 0f));
        Assert.Equal(2f, velocity);

        var vectorVelocity = Vector3.One;
        Assert.Equal(Vector3.UnitX, MathUtil.SmoothDamp(Vector3.UnitX, Vector3.Zero, ref vectorVelocity, 0.3f, 0f));
        Assert.Equal(Vector3.One, vectorVelocity);
    }

    [Fact]
    public void SmoothDampForVectorsMovesStraightAtTheTargetAndSettles()
    {
        var target = new Vector3(3f, -4f, 12f);
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        for (var frame = 0; frame < 240; frame++)
        {
            position = MathUtil.SmoothDamp(position, target, ref velocity, 0.4f, 1f / 60f);
            // The dot product turns negative once the position passes the target along the
            // direction of travel.
            Assert.True(Vector3.Dot(target - position, target) >= -1e-4f, $"overshot at frame {frame}: {position}");
            // The path starts at the origin, so a zero cross product with the target means that
            // the position is on the straight line to it.
            MathAssert.Near(0f, Vector3.Cross(position, target).Length(), 1e-3f);
        }
        MathAssert.Near(target, position, 0.01f);
    }

    /// <summary>
    /// With movement along X alone, the vector's length equals the scalar distance, so the speed
    /// cap of 20 must act on both versions alike.
    /// </summary>
    [Fact]
    public void SmoothDampForVectorsMatchesTheFloatVersionOnEachAxisOfAStraightMove()
    {
        var scalar = 0f;
        var scalarVelocity = 0f;
        var vector = Vector3.Zero;
        var vectorVelocity = Vector3.Zero;
        for (var frame = 0; frame < 30; frame++)
        {
            scalar = MathUtil.SmoothDamp(scalar, 8f, ref scalarVelocity, 0.25f, 1f / 60f, 20f);
            vector = MathUtil.SmoothDamp(vector, new Vector3(8f, 0f, 0f), ref vectorVelocity, 0.25f, 1f / 60f, 20f);
        }
        MathAssert.Near(scalar, vector.X, 1e-4f);
        MathAssert.Near(scalarVelocity, vectorVelocity.X, 1e-3f);
    }

    /// <summary>
    /// The tolerance grows with size: 0.5 passes at a million, while 0.001 fails at 1. Next to zero
    /// it is still tight enough to reject 0.00001.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 0.00001f, false)]
    [InlineData(-1f, 1f, false)]
    public void ApproximatelyToleratesOnlyRounding(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathUtil.Approximately(a, b));
        Assert.Equal(expected, MathUtil.Approximately(b, a));
    }

    /// <summary>
    /// The result is at least 0 and below length. -1e-8 is the hard case: adding 360 rounds to 360
    /// exactly, which lies outside the range, so 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-720f, 360f, 0f)]
    [InlineData(-1e-8f, 360f, 0f)]
    [InlineData(370f, 360f, 10f)]
    public void RepeatWrapsIntoZeroToLength(float t, float length, float expected)
    {
        var wrapped = MathUtil.Repeat(t, length);
        MathAssert.Near(expected, wrapped);
        Assert.True(wrapped >= 0f && wrapped < length, $"{wrapped} is outside [0, {length})");
    }

    /// <summary>
    /// The pattern repeats after twice the length, here 4: 3 is on the way back at 1, and 5.5 acts
    /// like 1.5. Negative input mirrors, so -1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(5.5f, 1.5f)]
    [InlineData(-1f, 1f)]
    public void PingPongBouncesBetweenZeroAndLength(float t, float expected)
    {
        MathAssert.Near(expected, MathUtil.PingPong(t, 2f));
    }

    /// <summary>
    /// Results lie above -180 and go up to 180 inclusive, so both half turns, 180 and -180, come
    /// out as 180. From -725 to 0 is 725, and removing two full turns leaves 5.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-725f, 0f, 5f)]
    [InlineData(45f, 45f, 0f)]
    public void DeltaAngleTakesTheShortWayRound(float current, float target, float expected)
    {
        MathAssert.Near(expected, MathUtil.DeltaAngle(current, target), 1e-4f);
    }

    [Fact]
    public void DegreeAndRadianFactorsAreInverse()
    {
        MathAssert.Near(MathF.PI, 180f * MathUtil.Deg2Rad);
        // Neighbouring floats near 180 are about 0.000015 apart, so the default tolerance would
        // reject even a single rounding step.
        MathAssert.Near(180f, MathF.PI * MathUtil.Rad2Deg, 1e-4f);
    }

    /// <summary>
    /// Lengths don't matter, as the vectors of length 2 and 3 show. A zero vector has no direction
    /// and gives 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 2f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void AngleBetweenDirectionsIsUnsignedDegrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        MathAssert.Near(expected, MathUtil.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 1e-4f);
    }

    /// <summary>
    /// The cosine of 0.01 degrees differs from 1 by about 1.5e-8, which a float can't hold, so an
    /// arc cosine of the dot product would return 0 here.
    /// </summary>
    [Fact]
    public void AngleBetweenNearlyEqualDirectionsKeepsPrecision()
    {
        var tilted = new Vector3(MathF.Sin(0.01f * MathUtil.Deg2Rad), 0f, MathF.Cos(0.01f * MathUtil.Deg2Rad));
        MathAssert.Near(0.01f, MathUtil.Angle(Vector3.UnitZ, tilted), 1e-4f);
    }

    /// <summary>
    /// Turning from Z to X about Y is positive, and flipping the axis flips the sign. The axes are
    /// unit vectors, as CreateFromAxisAngle requires.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, -1f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, -1f, 0f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, -1f, 0f, 1f, 0f, -135f)]
    public void SignedAngleIsPositiveForTheTurnMadeByAPositiveRotationAboutTheAxis(
        float fx, float fy, float fz, float tx, float ty, float tz, float ax, float ay, float az, float expected)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        var axis = new Vector3(ax, ay, az);
        MathAssert.Near(expected, MathUtil.SignedAngle(from, to, axis), 1e-3f);

        // The sign agrees with the rotation helpers: turning from by that angle about the axis lands on to.
        var turned = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(axis, expected * MathUtil.Deg2Rad));
        // The last case has a target of length √2, while a rotation keeps the unit length of the
        // start, so the target is normalised first.
        MathAssert.Near(Vector3.Normalize(to), turned, 1e-5f);
    }

    [Fact]
    public void ProjectOnPlaneRemovesTheNormalPart()
    {
        // The normal has length 5 on purpose: the projection must divide by its squared length, 10
        // / 25 * 5 = 2, to remove exactly the Y part.
        MathAssert.Near(new Vector3(1f, 0f, 3f), MathUtil.ProjectOnPlane(new Vector3(1f, 2f, 3f), new Vector3(0f, 5f, 0f)));
        var slanted = MathUtil.ProjectOnPlane(new Vector3(4f, -2f, 7f), new Vector3(1f, 1f, 0f));
        MathAssert.Near(0f, Vector3.Dot(slanted, new Vector3(1f, 1f, 0f)));
        // The dot product 2 over the squared length 2 gives 1, so the normal is subtracted once
        // from (4, -2, 7).
        MathAssert.Near(new Vector3(3f, -3f, 7f), slanted);
        // A zero normal defines no plane, so the vector is returned as it is instead of dividing
        // by zero.
        Assert.Equal(new Vector3(1f, 2f, 3f), MathUtil.ProjectOnPlane(new Vector3(1f, 2f, 3f), Vector3.Zero));
    }

    [Fact]
    public void ClampMagnitudeShortensOnlyLongVectors()
    {
        // Length 5 is scaled down to 1 with the direction kept.
        MathAssert.Near(new Vector3(0.6f, 0.8f, 0f), MathUtil.ClampMagnitude(new Vector3(3f, 4f, 0f), 1f));
        // Length 0.5 is under the limit, so the vector must come back without rescaling.
        Assert.Equal(new Vector3(0.3f, 0.4f, 0f), MathUtil.ClampMagnitude(new Vector3(0.3f, 0.4f, 0f), 1f));
    }
}
