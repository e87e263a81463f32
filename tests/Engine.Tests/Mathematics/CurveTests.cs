/*
 * Checks how a curve turns keys of time, value, in-slope and out-slope into a value. Each test
 * builds a small curve by constructor or factory, samples it, and compares with a number worked
 * out by hand from cubic Hermite weights. Assert.Equal marks results that must be exact, such as
 * held end values, while MathAssert.Near allows for rounding where a segment is interpolated.
 * Other tests cover key order, length and cloning.
 */
namespace Breakline.Engine.Tests.Mathematics;

public class CurveTests
{
    [Theory]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(100f)]
    public void EmptyCurveIsZeroAndSingleKeyIsConstant(float time)
    {
        Assert.Equal(0f, new Curve().Evaluate(time));
        // The slopes 3 and -3 must have no effect: extending them from the key at time 2 would
        // move the result away from 7.
        Assert.Equal(7f, new Curve(new Keyframe(2f, 7f, 3f, -3f)).Evaluate(time));
    }

    [Theory]
    [InlineData(-10f, 10f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 20f)]
    [InlineData(50f, 20f)]
    public void CurveHoldsItsEndValuesOutsideItsKeys(float time, float expected)
    {
        Assert.Equal(expected, Curve.Linear(1f, 10f, 3f, 20f).Evaluate(time));
    }

    /// <summary>
    /// At time 0.5, s is 0.25: 0.15625 * 4 from the end value plus 0.09375 * 2 * 2 from the slopes
    /// gives 1. Leaving out the span of 2 would give 0.8125.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 3f)]
    [InlineData(1.9f, 3.8f)]
    public void LinearCurveFollowsAStraightLineOverANonUnitSpan(float time, float expected)
    {
        // Slope tangents only reproduce the line if they are scaled by the segment span.
        MathAssert.Near(expected, Curve.Linear(0f, 0f, 2f, 4f).Evaluate(time));
    }

    /// <summary>
    /// Flat end slopes leave 3s² - 2s³, so s = 0.25 gives 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOutIsASmoothStep(float time, float expected)
    {
        MathAssert.Near(expected, Curve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time));
    }

    [Fact]
    public void EaseInOutScalesToItsTimeAndValueRange()
    {
        var curve = Curve.EaseInOut(2f, 10f, 6f, 30f);
        // Time 3 is a quarter of the way from 2 to 6, so the quarter-point weight applies to the
        // value range of 20.
        MathAssert.Near(10f + 20f * 0.15625f, curve.Evaluate(3f));
        MathAssert.Near(20f, curve.Evaluate(4f));
    }

    [Theory]
    // Hermite with a start slope of 2 over a span of 2 and flat ends: h10(s) * span * slope.
    [InlineData(0.5f, 0.5625f)]
    [InlineData(1f, 0.5f)]
    [InlineData(1.5f, 0.1875f)]
    public void TangentsBendTheSegment(float time, float expected)
    {
        var curve = new Curve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 0f, 0f, 0f));
        MathAssert.Near(expected, curve.Evaluate(time));
    }

    [Fact]
    public void InTangentOfTheLaterKeyShapesTheSegmentArrivingAtIt()
    {
        // h11(0.5) = -0.125: a positive arrival slope pulls the middle below the straight line.
        var curve = new Curve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 0f, 4f, 99f));
        // 1 * 4 * -0.125 = -0.5. The 99 is the last key's outgoing slope and must not leak into
        // the segment before it.
        MathAssert.Near(-0.5f, curve.Evaluate(0.5f));
    }

    /// <summary>
    /// An infinite slope can't go through the Hermite sum, so the earlier value is held right up to
    /// the later key, which takes over at its own time.
    /// </summary>
    [Fact]
    public void InfiniteTangentMakesAStep()
    {
        var curve = new Curve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 9f)]
    [InlineData(3.5f, 12.5f)]
    [InlineData(7f, 49f)]
    [InlineData(8.5f, 72.5f)]
    [InlineData(9f, 81f)]
    public void ManyKeysPickTheSegmentAroundTheTime(float time, float expected)
    {
        // Flat tangents: each key is hit exactly and each midpoint is the neighbours' average.
        var curve = new Curve(Enumerable.Range(0, 10).Select(i => new Keyframe(i, i * i)));
        MathAssert.Near(expected, curve.Evaluate(time));
    }

    [Fact]
    public void UnsortedKeysAreSortedByTime()
    {
        var curve = new Curve(new Keyframe(1f, 10f), new Keyframe(3f, 30f), new Keyframe(0f, 0f));
        Assert.Equal([0f, 1f, 3f], curve.Keys.Select(key => key.Time));
        MathAssert.Near(5f, curve.Evaluate(0.5f));
        MathAssert.Near(20f, curve.Evaluate(2f));
    }

    [Fact]
    public void AddKeyInsertsInTimeOrder()
    {
        var curve = new Curve();
        // AddKey returns the index where the key landed, so a key put in front of the others gets
        // 0 again.
        Assert.Equal(0, curve.AddKey(2f, 20f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(1, curve.AddKey(1f, 10f));
        Assert.Equal(3, curve.AddKey(new Keyframe(5f, 50f)));
        Assert.Equal([0f, 1f, 2f, 5f], curve.Keys.Select(key => key.Time));

        // Removal goes by index: 3 is the key at time 5. The key at time 2 is then last and its 20
        // holds.
        curve.RemoveKey(3);
        Assert.Equal(20f, curve.Evaluate(5f));
    }

    [Fact]
    public void LengthSpansFirstToLastKey()
    {
        // Last time minus first, 4 - 1, not the last time alone.
        Assert.Equal(3f, Curve.Linear(1f, 0f, 4f, 1f).Length);
        Assert.Equal(0f, new Curve().Length);
        Assert.Equal(0f, new Curve(new Keyframe(2f, 1f)).Length);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void ConstantCurveIsFlat(float time)
    {
        Assert.Equal(4.5f, Curve.Constant(4.5f).Evaluate(time));
        // A single key has length 0, so a constant curve needs keys one unit apart to report 1.
        Assert.Equal(1f, Curve.Constant(4.5f).Length);
    }

    [Fact]
    public void CloneIsIndependentOfTheOriginal()
    {
        var original = Curve.Linear(0f, 0f, 1f, 1f);
        var copy = original.Clone();
        copy.AddKey(2f, 5f);

        Assert.Equal(2, original.Keys.Count);
        Assert.Equal(1f, original.Evaluate(2f));
        Assert.Equal(5f, copy.Evaluate(2f));
        // Appending a key to the copy must also leave the existing segment's shape alone.
        Assert.Equal(original.Evaluate(0.3f), copy.Evaluate(0.3f));
    }
}
