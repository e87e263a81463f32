/*
 * Checks the easing functions, which turn progress from 0 to 1 into an eased value. AllEases feeds
 * each member of the enum to the endpoint test, so a new ease is covered there without an edit.
 * Other tests compare chosen points with known values or scan an ease in small steps to check its
 * shape. The last one covers easing by a Curve.
 */
using Breakline.Engine.Tweening;

namespace Breakline.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Unlike the two checks above, these allow no rounding, so the held ends must be exact.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f)); // progress outside [0, 1] is held at the ends
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        // Continuous near the ends: no jump hiding at 0+ or 1-.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    /// <summary>
    /// InOutQuad gives 2 * 0.25 * 0.25 = 0.125 at 0.25, and by symmetry 1 - 0.125 = 0.875 at 0.75.
    /// InBounce mirrors OutBounce: 1 - 0.765625 = 0.234375 at half time.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void ValuesAtChosenTimes(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void InBackDipsBelowItsStartBeforeRisingToTheEnd()
    {
        var min = float.MaxValue;
        var minAt = 0f;
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            var v = Easing.Evaluate(Ease.InBack, t);
            if (v < min) { min = v; minAt = t; }
        }
        Assert.True(min < -0.09f, $"in-back should dip to about -0.1, got {min}");
        Assert.InRange(minAt, 0.2f, 0.5f);
        // After the dip it only rises.
        var previous = min;
        for (var t = minAt; t <= 1f; t += 0.01f)
        {
            var v = Easing.Evaluate(Ease.InBack, t);
            // The small slack absorbs float rounding between neighbouring samples.
            Assert.True(v >= previous - 1e-6f);
            previous = v;
        }
    }

    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.OutSine)]
    public void EasesWithoutOvershootStayInsideTheRangeAndRise(Ease ease)
    {
        var previous = 0f;
        for (var i = 1; i <= 1000; i++)
        {
            var v = Easing.Evaluate(ease, i / 1000f);
            // With the previous value as the lower bound, one range check catches both a fall and
            // a rise past 1.
            Assert.InRange(v, previous, 1f);
            previous = v;
        }
    }

    [Fact]
    public void DefaultEaseIsOutQuad() => Assert.Equal(Ease.OutQuad, Easing.Default);

    [Fact]
    public void CurveEasingIsReadOverTheCurvesOwnKeyRange()
    {
        var unit = Curve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(0.25f, Easing.Evaluate(unit, 0.25f), 4);
        var stretched = Curve.Linear(2f, 0f, 4f, 10f); // authored from t = 2 to t = 4
        // Progress 0.5 is read at key time 2 + 0.5 * (4 - 2) = 3, where the line from 0 to 10 has
        // reached 5.
        Assert.Equal(5f, Easing.Evaluate(stretched, 0.5f), 4);
        Assert.Equal(10f, Easing.Evaluate(stretched, 1f), 4);
    }
}
