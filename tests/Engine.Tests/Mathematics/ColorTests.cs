/*
 * Checks the colour type: reading and writing hex text, blending and arithmetic, and conversion to
 * and from HSV and grey. Channels are floats with 1 as full strength, and arithmetic may leave
 * that range; ToHex brings them back into it when it writes. Exact comparison is used where the
 * result must match to the bit, and MathAssert.Near where rounding is expected.
 */
namespace Breakline.Engine.Tests.Mathematics;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000FF")]
    [InlineData("#00000000")]
    [InlineData("#12AB34CD")]
    [InlineData("#FFFFFFFF")]
    [InlineData("#010203FE")]
    public void HexWithAlphaRoundTrips(string hex)
    {
        Assert.Equal(hex, Color.FromHex(hex).ToHex());
    }

    /// <summary>
    /// Input may leave out the # and the alpha and use either case; output has all of them, with a
    /// missing alpha read as FF.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", "#FF8000FF")]
    [InlineData("#ff8000", "#FF8000FF")]
    [InlineData("ff8000", "#FF8000FF")]
    [InlineData("#12ab34cd", "#12AB34CD")]
    public void ShortAndLowerCaseHexNormaliseToFullUpperCase(string hex, string expected)
    {
        Assert.Equal(expected, Color.FromHex(hex).ToHex());
    }

    [Fact]
    public void HexDigitsMapToChannelsInOrder()
    {
        // Each pair of digits is divided by 255, so 80 becomes 128/255, slightly more than one
        // half.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), Color.FromHex("#FF8000"));
        Assert.Equal(new Color(0x12 / 255f, 0x34 / 255f, 0x56 / 255f, 0x78 / 255f), Color.FromHex("#12345678"));
    }

    /// <summary>
    /// Some rows have an accepted length and fail only on a character: "0xFF0000" has eight like a
    /// colour with alpha, and "#+F0000" has six after the #. A space or sign must not slip through
    /// number parsing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#FF00000")]
    [InlineData("#FF0000FF00")]
    [InlineData("#GG0000")]
    [InlineData("#FF 000")]
    [InlineData(" #FF0000")]
    [InlineData("#FF0000 ")]
    [InlineData("#+F0000")]
    [InlineData("#-FFFFF")]
    [InlineData("##FF0000")]
    [InlineData("0xFF0000")]
    [InlineData("red")]
    public void BadHexIsRejected(string text)
    {
        Assert.False(Color.TryFromHex(text, out var color));
        Assert.Equal(default, color);
        // Throws demands exactly ArgumentException, while the null test uses ThrowsAny, which also
        // accepts derived types such as ArgumentNullException.
        var error = Assert.Throws<ArgumentException>(() => Color.FromHex(text));
        Assert.Contains(text, error.Message);
    }

    [Fact]
    public void NullHexIsRejected()
    {
        Assert.False(Color.TryFromHex(null, out _));
        Assert.ThrowsAny<ArgumentException>(() => Color.FromHex(null!));
    }

    [Fact]
    public void ToHexClampsAndRoundsChannels()
    {
        // 2 and 1.5 clamp to FF and -1 to 00; 0.25 × 255 = 63.75 rounds to 64, which is 40 in hex,
        // where cutting off would give 3F.
        Assert.Equal("#FF0040FF", new Color(2f, -1f, 0.25f, 1.5f).ToHex());
    }

    [Fact]
    public void LerpClampsWhileLerpUnclampedExtrapolates()
    {
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 1.5f));
        Assert.Equal(Color.Black, Color.Lerp(Color.Black, Color.White, -2f));
        // Alpha is 1 at both ends, so it stays 1 when extrapolated, which matches the
        // constructor's default.
        Assert.Equal(new Color(1.5f, 1.5f, 1.5f), Color.LerpUnclamped(Color.Black, Color.White, 1.5f));
        MathAssert.Near(new Color(0.25f, 0f, 0.75f, 0.25f), Color.Lerp(Color.Red, Color.Blue.WithAlpha(0f), 0.75f));
        MathAssert.Near(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(Color.Clear, Color.White, 0.5f));
    }

    [Fact]
    public void ArithmeticWorksOnEveryChannelIncludingAlpha()
    {
        var color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        MathAssert.Near(new Color(0.1f, 0.2f, 0.3f, 0.4f), color * 0.5f);
        MathAssert.Near(new Color(0.1f, 0.2f, 0.3f, 0.4f), 0.5f * color);
        MathAssert.Near(new Color(0.1f, 0f, 0.3f, 0.4f), color * new Color(0.5f, 0f, 0.5f, 0.5f));
        // Sums are not clamped: 0.2 + 1 stays 1.2, and alpha is added like the other channels.
        MathAssert.Near(new Color(1.2f, 1.4f, 1.6f, 1.8f), color + Color.White);
        MathAssert.Near(new Color(0.1f, 0.3f, 0.5f, 0f), color - new Color(0.1f, 0.1f, 0.1f, 0.8f));
    }

    [Fact]
    public void ConstructorDefaultsToOpaqueAndNamedColoursHaveTheirChannels()
    {
        Assert.Equal(1f, new Color(0.1f, 0.2f, 0.3f).A);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), Color.Clear);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Color.Black);
        Assert.Equal(new Color(1f, 1f, 0f, 1f), Color.Yellow);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Gray);
    }

    [Fact]
    public void WithAlphaKeepsColourAndVectorKeepsChannelOrder()
    {
        var color = new Color(0.1f, 0.2f, 0.3f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), color.WithAlpha(0.4f));
        Assert.Equal(new System.Numerics.Vector4(0.1f, 0.2f, 0.3f, 1f), color.ToVector4());
        Assert.Equal(color, Color.FromVector4(color.ToVector4()));
    }

    /// <summary>
    /// Hue is a fraction of a full turn and wraps, so 1 is red again and -1/6 equals 5/6.
    /// Saturation and value are clamped instead, so 2 counts as 1. For the row (0.5, 0.5, 0.8) the
    /// lowest channel is 0.8 × (1 - 0.5) = 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(0.5f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(5f / 6f, 1f, 1f, 1f, 0f, 1f)]
    [InlineData(1f / 12f, 1f, 1f, 1f, 0.5f, 0f)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.4f, 0.8f, 0.8f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(-1f / 6f, 1f, 1f, 1f, 0f, 1f)]
    [InlineData(1f / 3f, 2f, 2f, 0f, 1f, 0f)]
    public void FromHsvProducesExpectedRgb(float hue, float saturation, float value, float r, float g, float b)
    {
        MathAssert.Near(new Color(r, g, b, 0.25f), Color.FromHsv(hue, saturation, value, 0.25f));
    }

    /// <summary>
    /// Greys have no hue, and black has no saturation either; both are reported as 0 and not as the
    /// result of dividing by zero. In the last row the saturation is (0.8 - 0.4) / 0.8 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.4f, 0.8f, 0.8f, 0.5f, 0.5f, 0.8f)]
    public void ToHsvFindsHueSaturationAndValue(float r, float g, float b, float hue, float saturation, float value)
    {
        var hsv = new Color(r, g, b).ToHsv();
        MathAssert.Near(hue, hsv.Hue);
        MathAssert.Near(saturation, hsv.Saturation);
        MathAssert.Near(value, hsv.Value);
    }

    /// <summary>
    /// Red, green and blue each take a turn as the largest channel. In (0.8, 0.1, 0.6) red leads
    /// with blue above green, which puts the hue just below a full turn, and the last row is a
    /// grey.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.3f, 0.1f)]
    [InlineData(0.2f, 0.7f, 0.4f)]
    [InlineData(0.1f, 0.2f, 0.95f)]
    [InlineData(0.8f, 0.1f, 0.6f)]
    [InlineData(0.3f, 0.3f, 0.3f)]
    public void HsvRoundTrips(float r, float g, float b)
    {
        var color = new Color(r, g, b);
        var (hue, saturation, value) = color.ToHsv();
        MathAssert.Near(color, Color.FromHsv(hue, saturation, value));
    }

    /// <summary>
    /// The three weights add up to 1, so white gives exactly full brightness.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0.299f)]
    [InlineData(0f, 1f, 0f, 0.587f)]
    [InlineData(0f, 0f, 1f, 0.114f)]
    public void GrayscaleWeightsChannelsByPerceivedBrightness(float r, float g, float b, float expected)
    {
        MathAssert.Near(expected, new Color(r, g, b).Grayscale);
    }
}
