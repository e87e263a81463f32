/*
 * Checks a gradient that keeps two separate key lists, one for colour and one for alpha, and joins
 * their results when sampled at a time from 0 to 1. Tests build gradients from key arrays, through
 * the key properties or with FromColors, then sample them. Exact equality is used where a key's
 * value should be held unchanged, and MathAssert.Near where two keys are blended.
 */
namespace Breakline.Engine.Tests.Mathematics;

public class GradientTests
{
    /// <summary>
    /// An empty list has a default of its own: white for colour and 1 for alpha.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void GradientWithoutKeysIsOpaqueWhite(float time)
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(time));
    }

    /// <summary>
    /// Sampling before, on and after both key times shows that a lone key has no fade towards a
    /// default.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.8f)]
    [InlineData(1f)]
    public void SingleKeysHoldTheirValueEverywhere(float time)
    {
        var gradient = new Gradient([new GradientColorKey(Color.Red, 0.3f)], [new GradientAlphaKey(0.5f, 0.8f)]);
        Assert.Equal(Color.Red.WithAlpha(0.5f), gradient.Evaluate(time));
    }

    /// <summary>
    /// FromColors puts the three colours at 0, 0.5 and 1. Time 0.6 is a fifth of the way from green
    /// to blue, hence 0.8 green and 0.2 blue.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0f, 0.8f, 0.2f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f)]
    public void ColoursInterpolateLinearlyBetweenNeighbouringKeys(float time, float r, float g, float b)
    {
        var gradient = Gradient.FromColors(Color.Red, Color.Green, Color.Blue);
        MathAssert.Near(new Color(r, g, b), gradient.Evaluate(time));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.001f, 0f)]
    [InlineData(1.001f, 1f)]
    [InlineData(5f, 1f)]
    public void TimeOutsideTheUnitRangeIsClamped(float time, float clampedTime)
    {
        var gradient = new Gradient(
            [new GradientColorKey(Color.Red, 0.2f), new GradientColorKey(Color.Blue, 0.7f)],
            [new GradientAlphaKey(0.1f, 0.4f), new GradientAlphaKey(0.9f, 0.6f)]);
        Assert.Equal(gradient.Evaluate(clampedTime), gradient.Evaluate(time));
    }

    /// <summary>
    /// The two lists end at different times, so 0.1 and 0.9 are chosen to lie outside both.
    /// </summary>
    [Fact]
    public void BeforeTheFirstKeyAndAfterTheLastTheEndKeysHold()
    {
        var gradient = new Gradient(
            [new GradientColorKey(Color.Red, 0.2f), new GradientColorKey(Color.Blue, 0.7f)],
            [new GradientAlphaKey(0.1f, 0.4f), new GradientAlphaKey(0.9f, 0.6f)]);
        Assert.Equal(Color.Red.WithAlpha(0.1f), gradient.Evaluate(0.1f));
        Assert.Equal(Color.Blue.WithAlpha(0.9f), gradient.Evaluate(0.9f));
    }

    [Fact]
    public void AlphaIsKeyedIndependentlyOfColour()
    {
        var gradient = new Gradient(
            [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)],
            [new GradientAlphaKey(1f, 0.2f), new GradientAlphaKey(0f, 0.6f)]);

        // Colour is 0.4 of the way from red to blue, while alpha is halfway between its own keys
        // at 0.2 and 0.6.
        MathAssert.Near(new Color(0.6f, 0f, 0.4f, 0.5f), gradient.Evaluate(0.4f));
        // Time 0.1 comes before the first alpha key, so alpha stays 1 although the colour is
        // already blending.
        MathAssert.Near(new Color(0.9f, 0f, 0.1f, 1f), gradient.Evaluate(0.1f));
        MathAssert.Near(new Color(0.1f, 0f, 0.9f, 0f), gradient.Evaluate(0.9f));
    }

    [Fact]
    public void ColourKeyAlphaIsIgnoredInFavourOfAlphaKeys()
    {
        // Clear carries alpha 0, yet the result is opaque black: the key supplies its RGB part,
        // and the empty alpha list supplies 1.
        var gradient = new Gradient([new GradientColorKey(Color.Clear, 0f)], []);
        Assert.Equal(Color.Black, gradient.Evaluate(0.5f));
    }

    [Fact]
    public void UnsortedKeysAreSortedByTime()
    {
        var unsorted = new Gradient(
            [new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.5f)],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0f)]);

        Assert.Equal([0f, 0.5f, 1f], unsorted.ColorKeys.Select(key => key.Time));
        Assert.Equal([0f, 1f], unsorted.AlphaKeys.Select(key => key.Time));
        // Halfway from red to green, and a quarter of the way from alpha 1 to 0. Unsorted lists
        // would pair the wrong neighbours.
        MathAssert.Near(new Color(0.5f, 0.5f, 0f, 0.75f), unsorted.Evaluate(0.25f));
        MathAssert.Near(new Color(0f, 0.5f, 0.5f, 0.25f), unsorted.Evaluate(0.75f));
    }

    /// <summary>
    /// The setters must apply the same rules as the constructor: 1.5 becomes 1 and -0.5 becomes 0,
    /// after which red comes first.
    /// </summary>
    [Fact]
    public void SettingKeysThroughPropertiesAlsoSortsAndClampsTimes()
    {
        var gradient = new Gradient
        {
            ColorKeys = [new GradientColorKey(Color.Blue, 1.5f), new GradientColorKey(Color.Red, -0.5f)],
            AlphaKeys = [new GradientAlphaKey(0.5f, 2f)],
        };

        Assert.Equal([0f, 1f], gradient.ColorKeys.Select(key => key.Time));
        Assert.Equal(1f, gradient.AlphaKeys[0].Time);
        MathAssert.Near(new Color(0.5f, 0f, 0.5f, 0.5f), gradient.Evaluate(0.5f));
    }

    /// <summary>
    /// Keys with equal times must keep their given order through sorting. If blue came first at
    /// 0.5, the stretch from 0 would fade from red to blue. Sampling just beside 0.5 leaves the
    /// result at the shared time itself unpinned.
    /// </summary>
    [Fact]
    public void KeysSharingATimeMakeAHardEdge()
    {
        var gradient = new Gradient(
            [
                new GradientColorKey(Color.Red, 0f),
                new GradientColorKey(Color.Red, 0.5f),
                new GradientColorKey(Color.Blue, 0.5f),
                new GradientColorKey(Color.Blue, 1f),
            ],
            []);

        Assert.Equal(Color.Red, gradient.Evaluate(0.499f));
        Assert.Equal(Color.Blue, gradient.Evaluate(0.501f));
    }

    [Fact]
    public void FromColorsSpreadsKeysEvenlyAndTakesAlphaFromTheColours()
    {
        var gradient = Gradient.FromColors(Color.Clear, Color.White, Color.White, Color.Clear, Color.Clear);

        // Five colours leave four gaps, so the step is 1/4.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], gradient.ColorKeys.Select(key => key.Time));
        Assert.Equal([0f, 1f, 1f, 0f, 0f], gradient.AlphaKeys.Select(key => key.Alpha));
        // Halfway between clear and white, where RGB and alpha both rise from 0 to 1.
        MathAssert.Near(new Color(0.5f, 0.5f, 0.5f, 0.5f), gradient.Evaluate(0.125f));
    }

    /// <summary>
    /// One colour leaves no gap to divide the unit range by, so it has to work without the even
    /// spacing. No colours means no keys, which gives the white default.
    /// </summary>
    [Fact]
    public void FromColorsWithOneColourIsConstantAndWithNoneIsWhite()
    {
        var single = Gradient.FromColors(Color.Green.WithAlpha(0.3f));
        Assert.Equal(Color.Green.WithAlpha(0.3f), single.Evaluate(0f));
        Assert.Equal(Color.Green.WithAlpha(0.3f), single.Evaluate(1f));
        Assert.Equal(Color.White, Gradient.FromColors().Evaluate(0.5f));
    }

    [Fact]
    public void CloneIsIndependentOfTheOriginal()
    {
        var original = Gradient.FromColors(Color.Red, Color.Blue);
        var copy = original.Clone();
        // Replaces both lists on the copy. If the clone shared them with its source, the checks on
        // the original would turn green.
        copy.ColorKeys = [new GradientColorKey(Color.Green, 0f)];
        copy.AlphaKeys = [new GradientAlphaKey(0.2f, 0f)];

        Assert.Equal(Color.Red, original.Evaluate(0f));
        Assert.Equal(Color.Blue, original.Evaluate(1f));
        Assert.Equal(Color.Green.WithAlpha(0.2f), copy.Evaluate(1f));
        // A second clone taken after the first was changed must still show the source's keys.
        Assert.Equal(Color.Red, original.Clone().Evaluate(0f));
    }
}
