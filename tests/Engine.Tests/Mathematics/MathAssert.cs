/*
 * Gives the maths tests comparisons that accept float rounding. Each check reduces the difference
 * to one number and passes when it is at most the tolerance; NaN fails, since comparisons with it
 * are false.
 */
using System.Numerics;

namespace Breakline.Engine.Tests.Mathematics;

/// <summary>Tolerant comparisons for float-based values, with messages that show both sides.</summary>
internal static class MathAssert
{
    /// <summary>
    /// Two equal infinities also fail, because their difference is NaN.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-5f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected} but got {actual} (tolerance {tolerance}).");
    }

    /// <summary>
    /// The tolerance limits the straight-line distance, not each component separately.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected} but got {actual} (tolerance {tolerance}).");
    }

    public static void Near(Color expected, Color actual, float tolerance = 1e-5f)
    {
        // Alpha counts in the same distance as the colour channels.
        var difference = (expected.ToVector4() - actual.ToVector4()).Length();
        Assert.True(difference <= tolerance, $"Expected {expected} but got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Both quaternions describe the same orientation (q and -q are the same turn).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        // The angle is in degrees.
        var angle = MathUtil.Angle(expected, actual);
        Assert.True(angle <= toleranceDegrees, $"Expected {expected} but got {actual}: {angle} degrees apart.");
    }
}
