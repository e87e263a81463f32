/*
 * Checks a seeded random generator in two ways. Pinned tests compare its first outputs with
 * literal values, so saved seeds keep their meaning, and DrawMixedSequence turns a run of
 * different draws into text for comparing whole sequences. Statistical tests take many draws and
 * check bounds, averages and shares of a region against the theoretical distribution. Their seeds
 * are fixed, so a given generator gives the same outcome on every run, but a change to its
 * algorithm can shift a sample towards a limit.
 */
using System.Numerics;

namespace Breakline.Engine.Tests.Mathematics;

public class GameRandomTests
{
    /// <summary>
    /// Sample size for the distribution tests. Their margins depend on it: a share near one half
    /// has a standard deviation of about 0.005 at this size, so fewer draws would call for wider
    /// limits.
    /// </summary>
    private const int Draws = 10_000;

    [Fact]
    public void RawStreamIsPinned()
    {
        // Literal values: changing the generator or its seeding must be a deliberate, visible decision.
        var random = new GameRandom(12345);
        Assert.Equal(0x56805F3EA0E50A8DUL, random.NextUInt64());
        Assert.Equal(0x6FF7A029F2E261EBUL, random.NextUInt64());
        Assert.Equal(0xB84A85292C93EC2EUL, random.NextUInt64());
        Assert.Equal(0x62148EE60555AA14UL, random.NextUInt64());
    }

    /// <summary>
    /// For seed 12345 these are the pinned raw draws divided by 2^64: 0x56805F3E… gives about
    /// 0.3379. Four values match four successive raw draws, so one Value uses up one raw draw.
    /// </summary>
    [Theory]
    [InlineData(12345, 0.33789631724357605f, 0.43737223744392395f, 0.7198871374130249f, 0.3831261694431305f)]
    [InlineData(0, 0.31483879685401917f, 0.008039594627916813f, 0.37391528487205505f, 0.4589811861515045f)]
    [InlineData(-1, 0.8065401315689087f, 0.6060760021209717f, 0.12502552568912506f, 0.5131279826164246f)]
    public void FirstValuesForASeedArePinned(int seed, float first, float second, float third, float fourth)
    {
        var random = new GameRandom(seed);
        Assert.Equal([first, second, third, fourth], new[] { random.Value, random.Value, random.Value, random.Value });
    }

    [Fact]
    public void FirstIntegerDrawsArePinned()
    {
        var random = new GameRandom(12345);
        var draws = Enumerable.Range(0, 6).Select(_ => random.Range(0, 100)).ToArray();
        // These follow the same stream: 0.3379, 0.4374, 0.7199 and 0.3831 scaled by 100 and cut to
        // whole numbers give 33, 43, 71 and 38.
        Assert.Equal([33, 43, 71, 38, 31, 46], draws);
    }

    [Fact]
    public void SameSeedGivesTheSameSequenceAcrossAllDrawKinds()
    {
        Assert.Equal(DrawMixedSequence(new GameRandom(77)), DrawMixedSequence(new GameRandom(77)));
    }

    [Fact]
    public void InitStateRestartsTheSequence()
    {
        var random = new GameRandom(77);
        var first = DrawMixedSequence(random);
        // Seeding with 5 in between moves the state elsewhere, so the match shows that the result
        // depends on the last seed and not on earlier draws.
        random.InitState(5);
        random.InitState(77);
        Assert.Equal(first, DrawMixedSequence(random));
    }

    [Fact]
    public void DifferentSeedsGiveDifferentSequences()
    {
        Assert.NotEqual(DrawMixedSequence(new GameRandom(1)), DrawMixedSequence(new GameRandom(2)));
    }

    [Fact]
    public void ValueCoversTheUnitRangeEvenly()
    {
        var random = new GameRandom(3);
        var values = Enumerable.Range(0, Draws).Select(_ => random.Value).ToArray();
        Assert.All(values, value => Assert.InRange(value, 0f, 1f));
        // The mean of 10,000 uniform draws has a standard error of about 0.003, so 0.01 either way
        // is over three of them.
        Assert.InRange(values.Average(), 0.49, 0.51);
        // About ten draws are expected in each outer thousandth, which shows that the ends are
        // reached.
        Assert.True(values.Min() < 0.001f && values.Max() > 0.999f);
    }

    /// <summary>
    /// Equality is exact. A blend such as min * (1 - t) + max * t can round away from the point,
    /// and at 1e7 neighbouring floats are a whole unit apart.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-3.5f)]
    [InlineData(1e7f)]
    public void RangeOfASinglePointReturnsThatPoint(float point)
    {
        var random = new GameRandom(9);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(point, random.Range(point, point));
        }
    }

    /// <summary>
    /// Bounds may come in either order, as in (5, 2). In the last case the margin of about 0.000002
    /// is under half the float spacing near 100, so low + margin rounds back to low and the draws
    /// must hit both bounds exactly.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-100f, -99.999f)]
    public void FloatRangeStaysWithinBothBoundsAndReachesNearEach(float min, float max)
    {
        var random = new GameRandom(11);
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        var values = Enumerable.Range(0, Draws).Select(_ => random.Range(min, max)).ToArray();

        Assert.All(values, value => Assert.InRange(value, low, high));
        var margin = (high - low) * 0.002f;
        Assert.True(values.Min() <= low + margin, $"lowest draw {values.Min()}");
        Assert.True(values.Max() >= high - margin, $"highest draw {values.Max()}");
    }

    [Fact]
    public void IntRangeExcludesTheUpperBound()
    {
        var random = new GameRandom(13);
        // One slot more than the valid results, so a wrongly drawn 3 is counted and reported
        // instead of throwing an index error.
        var counts = new int[4];
        for (var i = 0; i < 3000; i++)
        {
            counts[random.Range(0, 3)]++;
        }
        Assert.Equal(0, counts[3]);
        // Each value is expected 1000 times with a standard deviation of about 26, so 150 either
        // way is generous.
        Assert.All(counts[..3], count => Assert.InRange(count, 850, 1150));
    }

    [Theory]
    [InlineData(-3, 2)]
    [InlineData(10, 11)]
    [InlineData(-7, -2)]
    public void IntRangeYieldsEveryValueBelowTheUpperBound(int min, int max)
    {
        var random = new GameRandom(17);
        var seen = Enumerable.Range(0, 1000).Select(_ => random.Range(min, max)).Distinct().Order();
        Assert.Equal(Enumerable.Range(min, max - min), seen);
    }

    /// <summary>
    /// With max at or below min the first argument comes back. Unlike the float overload, reversed
    /// integer bounds are not treated as a range.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void IntRangeWithNoRoomReturnsTheMinimum(int min, int max)
    {
        Assert.Equal(min, new GameRandom(19).Range(min, max));
    }

    /// <summary>
    /// The span is 2^32 - 1, which doesn't fit in an int and would wrap to -1. Results of both
    /// signs show that the width is handled without that wrap.
    /// </summary>
    [Fact]
    public void IntRangeHandlesTheWidestSpan()
    {
        var random = new GameRandom(23);
        var values = Enumerable.Range(0, 1000).Select(_ => random.Range(int.MinValue, int.MaxValue)).ToArray();
        Assert.All(values, value => Assert.NotEqual(int.MaxValue, value));
        Assert.Contains(values, value => value < 0);
        Assert.Contains(values, value => value > 0);
    }

    [Fact]
    public void InsideUnitSphereFillsTheBall()
    {
        var random = new GameRandom(29);
        var points = Enumerable.Range(0, Draws).Select(_ => random.InsideUnitSphere).ToArray();

        Assert.All(points, point => Assert.True(point.LengthSquared() <= 1f, $"{point} is outside the sphere"));
        // Uniform in volume: half the points lie beyond radius 0.5^(1/3) ≈ 0.794.
        var outer = points.Count(point => point.Length() > MathF.Cbrt(0.5f));
        // A radius drawn uniformly would put only about 21% of the points out there, because it
        // crowds them towards the centre.
        Assert.InRange(outer, Draws * 0.47, Draws * 0.53);
        MathAssert.Near(Vector3.Zero, points.Aggregate(Vector3.Zero, (sum, point) => sum + point) / Draws, 0.03f);
    }

    [Fact]
    public void OnUnitSphereGivesUnitDirectionsInEveryDirection()
    {
        var random = new GameRandom(31);
        var points = Enumerable.Range(0, Draws).Select(_ => random.OnUnitSphere).ToArray();

        Assert.All(points, point => MathAssert.Near(1f, point.Length(), 1e-5f));
        // An average near the origin rules out a lean to one side, which the length check can't
        // see.
        MathAssert.Near(Vector3.Zero, points.Aggregate(Vector3.Zero, (sum, point) => sum + point) / Draws, 0.03f);
        // Uniform on the sphere: each coordinate is uniform in [-1,1], so a quarter lies above 0.5.
        Assert.InRange(points.Count(point => point.Y > 0.5f), Draws * 0.22, Draws * 0.28);
    }

    [Fact]
    public void InsideUnitCircleFillsTheDisc()
    {
        var random = new GameRandom(37);
        var points = Enumerable.Range(0, Draws).Select(_ => random.InsideUnitCircle).ToArray();

        Assert.All(points, point => Assert.True(point.LengthSquared() <= 1f, $"{point} is outside the circle"));
        // Uniform in area: a quarter of the points lie within radius 0.5.
        Assert.InRange(points.Count(point => point.Length() < 0.5f), Draws * 0.22, Draws * 0.28);
    }

    [Fact]
    public void RotationIsAUnitQuaternionSpreadOverAllOrientations()
    {
        var random = new GameRandom(41);
        var rotations = Enumerable.Range(0, Draws).Select(_ => random.Rotation).ToArray();

        Assert.All(rotations, rotation => MathAssert.Near(1f, rotation.Length(), 1e-5f));
        var forwards = rotations.Select(rotation => Vector3.Transform(Vector3.UnitZ, rotation)).ToArray();
        MathAssert.Near(Vector3.Zero, forwards.Aggregate(Vector3.Zero, (sum, forward) => sum + forward) / Draws, 0.03f);
        // Uniform orientations: the turn angle θ has density (1 - cos θ)/π, so P(θ < 90°) = 1/2 - 1/π.
        var small = rotations.Count(rotation => MathUtil.Angle(Quaternion.Identity, rotation) < 90f);
        // 1/2 - 1/π is about 0.182, so between roughly 1617 and 2017 rotations must qualify.
        // Picking the turn angle uniformly from 0 to 180 degrees would give about 5000.
        Assert.InRange(small, Draws * (0.5 - 1 / Math.PI - 0.02), Draws * (0.5 - 1 / Math.PI + 0.02));
    }

    [Fact]
    public void ColorHsvStaysInsideTheRequestedRanges()
    {
        var random = new GameRandom(43);
        for (var i = 0; i < 1000; i++)
        {
            // Arguments are pairs of minimum and maximum for hue, saturation and value. Saturation
            // of at least 0.5 and value of at least 0.6 keep the colour away from grey, where hue
            // can't be recovered.
            var color = random.ColorHsv(0.2f, 0.4f, 0.5f, 1f, 0.6f, 0.9f);
            var (hue, saturation, value) = color.ToHsv();
            Assert.InRange(hue, 0.2f - 1e-4f, 0.4f + 1e-4f);
            Assert.InRange(saturation, 0.5f - 1e-4f, 1f + 1e-4f);
            Assert.InRange(value, 0.6f - 1e-4f, 0.9f + 1e-4f);
            Assert.Equal(1f, color.A);
        }
    }

    /// <summary>
    /// Every draw advances the same state, so a draw kind that used a different number of raw
    /// values would shift whatever follows it. Text lets floats, integers, vectors and quaternions
    /// share one list, and "R" keeps enough digits to tell neighbouring floats apart.
    /// </summary>
    private static List<string> DrawMixedSequence(GameRandom random)
    {
        var draws = new List<string>();
        for (var i = 0; i < 50; i++)
        {
            draws.Add(random.Value.ToString("R"));
            draws.Add(random.Range(-5f, 5f).ToString("R"));
            draws.Add(random.Range(0, 1000).ToString());
            draws.Add(random.InsideUnitSphere.ToString());
            draws.Add(random.Rotation.ToString());
        }
        return draws;
    }
}
