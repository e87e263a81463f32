/*
 * Pins down the rotation helpers of MathUtil: building a quaternion from angles in degrees,
 * reading the angles back, aiming along a direction, turning one direction onto another, stepping
 * towards a target and measuring a turn. The single-axis cases settle the sign of the angles, and
 * several later tests then take Euler as the reference for the other helpers. Rotations are mostly
 * compared through the vectors they turn or with MathAssert.SameRotation, because a quaternion and
 * its negation describe the same turn. EulerSamples feeds three of the theories, so a row added
 * there has to suit all three.
 */
using System.Numerics;

namespace Breakline.Engine.Tests.Mathematics;

public class RotationTests
{
    /// <summary>
    /// The first angle, the pitch, has to lie less than 90 degrees from zero, because one of the
    /// theories expects ToEuler to return these same angles. 275 qualifies, being -85; 120 would
    /// not, since pitch 60 with yaw and roll half a turn further on gives the same rotation.
    /// </summary>
    public static TheoryData<float, float, float> EulerSamples => new()
    {
        { 30f, 45f, 60f },
        { 10f, 200f, 300f },
        { 330f, 0f, 0f },
        { 0f, 90f, 0f },
        { 80f, 350f, 15f },
        { 275f, 120f, 181f },
    };

    /// <summary>
    /// A row holds the three angles, a unit axis and the place where that axis must land. Yaw 90
    /// takes forward (0, 0, 1) to (1, 0, 0), and pitch 90 takes it to (0, -1, 0), so a positive
    /// pitch looks down. Only one angle is non-zero per row, which fixes the signs independently of
    /// the order of the turns.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(-90f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 1f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, 0f, 0f, 1f)]
    public void EulerTurnsTheWorldAxesAsExpected(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var turned = Vector3.Transform(new Vector3(vx, vy, vz), MathUtil.Euler(x, y, z));
        MathAssert.Near(new Vector3(ex, ey, ez), turned);
    }

    [Theory]
    [MemberData(nameof(EulerSamples))]
    public void EulerAppliesRollThenPitchThenYaw(float x, float y, float z)
    {
        // Three unequal, non-zero components, so a wrong order of the turns cannot hide behind a
        // point that lies on an axis.
        var point = new Vector3(0.3f, -1.2f, 2f);
        // Vector3.Transform turns about the fixed world axes, so applying roll, pitch and yaw one
        // after the other spells out the order that the single combined quaternion must reproduce.
        var stepByStep = Vector3.Transform(point, MathUtil.Euler(0f, 0f, z));
        stepByStep = Vector3.Transform(stepByStep, MathUtil.Euler(x, 0f, 0f));
        stepByStep = Vector3.Transform(stepByStep, MathUtil.Euler(0f, y, 0f));

        MathAssert.Near(stepByStep, Vector3.Transform(point, MathUtil.Euler(x, y, z)), 1e-4f);
        MathAssert.SameRotation(MathUtil.Euler(x, y, z), MathUtil.Euler(new Vector3(x, y, z)));
    }

    [Fact]
    public void EulerPositiveYawTurnsForwardTowardsTheRight()
    {
        var turned = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, 30f, 0f));
        Assert.True(turned.X > 0f);
        // Forward turned by 30 degrees has x = sin 30 = 0.5 and z = cos 30 = √3/2.
        MathAssert.Near(new Vector3(0.5f, 0f, MathF.Sqrt(3f) / 2f), turned);
    }

    [Theory]
    [MemberData(nameof(EulerSamples))]
    public void ToEulerRecoversTheAnglesForPitchesBelowAQuarterTurn(float x, float y, float z)
    {
        var angles = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        // DeltaAngle compares around the circle, so an expected 0 that comes back as 359.999 still
        // counts as equal.
        MathAssert.Near(0f, MathUtil.DeltaAngle(x, angles.X), 1e-2f);
        MathAssert.Near(0f, MathUtil.DeltaAngle(y, angles.Y), 1e-2f);
        MathAssert.Near(0f, MathUtil.DeltaAngle(z, angles.Z), 1e-2f);
    }

    [Theory]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, 359f)]
    [InlineData(0f, 720f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void ToEulerReportsAnglesInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        // Compared directly and not around the circle, so the range itself is tested: -30 must
        // read 330, 720 must read 0, and 359.99 in place of 0 would fail.
        MathAssert.Near(new Vector3(ex, ey, ez), MathUtil.ToEuler(MathUtil.Euler(x, y, z)), 2e-3f);
    }

    /// <summary>
    /// At pitch 90 yaw and roll turn about the same vertical line, so only their difference is
    /// fixed: (90, 30, 40) is the same rotation as (90, 350, 0). The pitch of 120 has a twin too,
    /// (60, 190, 200). The test therefore compares rotations and leaves open which angles come
    /// back.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 200f, 10f)]
    [InlineData(120f, 10f, 20f)]
    [InlineData(89.99f, 45f, 45f)]
    [InlineData(180f, 0f, 0f)]
    public void ToEulerGivesAnglesForTheSameRotationEvenAtGimbalLock(float x, float y, float z)
    {
        var rotation = MathUtil.Euler(x, y, z);
        var angles = MathUtil.ToEuler(rotation);

        MathAssert.SameRotation(rotation, MathUtil.Euler(angles), 0.05f);
        foreach (var angle in new[] { angles.X, angles.Y, angles.Z })
        {
            Assert.True(angle >= 0f && angle < 360f, $"{angle} is outside [0, 360)");
        }
    }

    [Fact]
    public void LookRotationTowardsRightIsAQuarterYaw()
    {
        var rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        MathAssert.Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, rotation));
        MathAssert.Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation));
        // Right is up × forward, here Y × X = -Z; a mirrored basis would give +Z.
        MathAssert.Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, rotation));
        MathAssert.SameRotation(MathUtil.Euler(0f, 90f, 0f), rotation);
        // Leaving out the up argument must mean world Y.
        MathAssert.SameRotation(rotation, MathUtil.LookRotation(Vector3.UnitX));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.3f, -0.5f, 2f)]
    [InlineData(-4f, 9f, -0.5f)]
    public void LookRotationAimsForwardAndKeepsTheHorizonLevel(float x, float y, float z)
    {
        var forward = new Vector3(x, y, z);
        var rotation = MathUtil.LookRotation(forward, Vector3.UnitY);

        // The directions have various lengths, such as (-4, 9, -0.5), yet the quaternion must come
        // out with length one, or it would scale the vectors it turns.
        MathAssert.Near(1f, rotation.Length());
        MathAssert.Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, rotation));
        // No roll: the turned right axis stays horizontal and the turned up axis leans upwards.
        MathAssert.Near(0f, Vector3.Transform(Vector3.UnitX, rotation).Y);
        Assert.True(Vector3.Transform(Vector3.UnitY, rotation).Y > 0f);
    }

    [Fact]
    public void LookRotationUsesTheGivenUp()
    {
        var rolled = MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitX);
        MathAssert.Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, rolled));
        MathAssert.Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, rolled));

        // An up that is not at right angles to forward is straightened, keeping its side.
        var tilted = MathUtil.LookRotation(Vector3.UnitZ, new Vector3(0f, 1f, 1f));
        // Taking the part along forward out of (0, 1, 1) leaves (0, 1, 0), and forward Z with up Y
        // is no turn at all.
        MathAssert.SameRotation(Quaternion.Identity, tilted);
    }

    [Theory]
    [MemberData(nameof(EulerSamples))]
    public void LookRotationRebuildsARotationFromItsForwardAndUp(float x, float y, float z)
    {
        var rotation = MathUtil.Euler(x, y, z);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // The factors 3 and 0.5 show that only the directions count, not the lengths.
        MathAssert.SameRotation(rotation, MathUtil.LookRotation(forward * 3f, up * 0.5f));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -2f, 0f)]
    public void LookRotationAlongTheUpAxisStillAimsForward(float x, float y, float z)
    {
        var forward = new Vector3(x, y, z);
        var rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        // Only the aim is checked. With forward parallel to up, the up vector no longer decides
        // the roll, so the result may have any roll.
        MathAssert.Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, rotation));
    }

    [Fact]
    public void LookRotationWithoutADirectionIsIdentity()
    {
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    /// <summary>
    /// Besides ordinary pairs, the rows hold equal directions, where no turn is needed, and
    /// opposite ones, where the cross product vanishes and a perpendicular axis has to be found
    /// some other way.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 5f, 0f)]
    [InlineData(1f, 2f, 3f, -2f, 0.5f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0.2f, -0.7f, 0.1f, -0.2f, 0.7f, -0.1f)]
    public void FromToRotationTurnsOneDirectionOntoTheOtherTheShortWay(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        var rotation = MathUtil.FromToRotation(from, to);

        MathAssert.Near(1f, rotation.Length());
        MathAssert.Near(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, rotation)), 1e-5f);
        // Many rotations take one direction onto the other; the shortest has exactly the angle
        // between them, so this rules out an added twist.
        MathAssert.Near(MathUtil.Angle(from, to), MathUtil.Angle(Quaternion.Identity, rotation), 1e-2f);
    }

    [Fact]
    public void RotateTowardsTurnsByAtMostTheStep()
    {
        var target = MathUtil.Euler(0f, 90f, 0f);
        var step = MathUtil.RotateTowards(Quaternion.Identity, target, 30f);

        MathAssert.Near(30f, MathUtil.Angle(Quaternion.Identity, step), 1e-3f);
        MathAssert.Near(60f, MathUtil.Angle(step, target), 1e-3f);
        MathAssert.Near(new Vector3(0.5f, 0f, MathF.Sqrt(3f) / 2f), Vector3.Transform(Vector3.UnitZ, step));
        // The 120 degree step exceeds the 90 that remain, so the target itself must come back,
        // compared without tolerance.
        Assert.Equal(target, MathUtil.RotateTowards(Quaternion.Identity, target, 120f));
    }

    [Fact]
    public void RotateTowardsTakesTheShortWayWhateverTheQuaternionSign()
    {
        // The negated quaternion is the same quarter turn, but its dot product with identity is
        // negative, about -0.707. Interpolating without a sign check would go the long way,
        // through 270 degrees.
        var negatedTarget = Quaternion.Negate(MathUtil.Euler(0f, 90f, 0f));
        var step = MathUtil.RotateTowards(Quaternion.Identity, negatedTarget, 30f);
        MathAssert.Near(30f, MathUtil.Angle(Quaternion.Identity, step), 1e-3f);
        MathAssert.Near(60f, MathUtil.Angle(step, negatedTarget), 1e-3f);
    }

    /// <summary>
    /// A turn of 270 measures 90, as the shorter way round. The 0.01 row guards small angles: the
    /// cosine of half of it differs from 1 by about 4e-9, which a float cannot hold, so a plain arc
    /// cosine would give 0 and miss the 1e-3 tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 90f)]
    [InlineData(0f, 180f, 0f, 180f)]
    [InlineData(0f, 270f, 0f, 90f)]
    [InlineData(45f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 0.01f, 0.01f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void AngleBetweenRotationsIsTheSizeOfTheTurn(float x, float y, float z, float expected)
    {
        var rotation = MathUtil.Euler(x, y, z);
        MathAssert.Near(expected, MathUtil.Angle(Quaternion.Identity, rotation), 1e-3f);
        MathAssert.Near(expected, MathUtil.Angle(rotation, Quaternion.Identity), 1e-3f);
        MathAssert.Near(0f, MathUtil.Angle(rotation, Quaternion.Negate(rotation)), 1e-3f);
    }
}
