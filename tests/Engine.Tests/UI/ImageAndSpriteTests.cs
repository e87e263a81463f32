/*
 * Checks how an image clamps its fill amount and turns it into a visible band or arc, how sprites
 * report their pixels, size and errors, and how a canvas rejects unusable settings. Tests that
 * build components open an EngineFixture first and hold it to the end of the method; the sprite
 * tests work on Sprite alone and need no engine.
 */
using System.Numerics;
using Breakline.Engine.UI;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.UI;

public sealed class ImageAndSpriteTests
{
    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false, so a plain minimum
    /// and maximum clamp can let it through.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.3f, 1f)]   // a life above full shows a full bar
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountStaysInTheUnitRange(float written, float expected)
    {
        using var engine = new EngineFixture();
        var image = UiScene.Image(UiScene.ScreenCanvas(), "fill", new Vector2(10, 10));
        image.FillAmount = written;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Bounds are fractions of the rectangle with y up. A fill of 0.3 from the left or bottom
    /// covers 0 to 0.3; from the right or top it starts at 1 - 0.3 = 0.7. FillMethod.None ignores
    /// the amount and shows the whole rectangle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, FillOrigin.Left, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 1f, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 0.7f, 1f, 1f)]
    public void LinearFillsShowTheBandFromTheirOrigin(FillMethod method, FillOrigin origin, float minX, float minY, float maxX, float maxY)
    {
        using var engine = new EngineFixture();
        var image = UiScene.Image(UiScene.ScreenCanvas(), "fill", new Vector2(10, 10));
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.3f;
        image.GetFillBounds(out var min, out var max);
        Assert.Equal(minX, min.X, 4);
        Assert.Equal(minY, min.Y, 4);
        Assert.Equal(maxX, max.X, 4);
        Assert.Equal(maxY, max.Y, 4);
    }

    /// <summary>
    /// Angles count counter-clockwise from +X, so the top is 90 and the bottom 270. A quarter fill
    /// sweeps 0.25 * 360 = 90 degrees, negative when it runs clockwise.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 90f, -90f)]
    [InlineData(FillOrigin.Bottom, false, 270f, 90f)]
    public void RadialFillsSweepFromTheOriginEdge(FillOrigin origin, bool clockwise, float start, float sweep)
    {
        using var engine = new EngineFixture();
        var image = UiScene.Image(UiScene.ScreenCanvas(), "timer", new Vector2(10, 10));
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = 0.25f;
        image.GetRadialFill(out var startDegrees, out var sweepDegrees);
        Assert.Equal(start, startDegrees);
        Assert.Equal(sweep, sweepDegrees);
    }

    [Fact]
    public void SpritesDrawnInCodeKeepTheirPixelsAndCountRedraws()
    {
        var sprite = Sprite.Draw("haptics on", 4, 2, (x, y) => x == y ? Color.White : Color.Clear);
        Assert.Equal(Color.White, sprite.GetPixel(1, 1));
        Assert.Equal(Color.Clear, sprite.GetPixel(2, 1));
        // Four bytes for each pixel, so 4 by 2 pixels take 32 bytes.
        Assert.Equal(4 * 2 * 4, sprite.Pixels.Length);
        var version = sprite.Version;
        sprite.Redraw((_, _) => Color.Red);
        // Pixel (3, 0) lies off the diagonal and was clear before, so red here can only come from
        // the redraw.
        Assert.Equal(Color.Red, sprite.GetPixel(3, 0));
        Assert.True(sprite.Version > version);

        // A 2 by 2 sprite needs 16 bytes. One byte short must fail, and the message must name the
        // sprite.
        var error = Assert.Throws<ArgumentException>(() => Sprite.FromPixels("mask", 2, 2, new byte[15]));
        Assert.Contains("mask", error.Message);
    }

    [Fact]
    public void FileSpritesReadTheirSizeAndReportBrokenFilesByName()
    {
        using var folder = new TempFolder();
        var png = Path.Combine(folder.Path, "circle.png");
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 1, 0, 0, 0, 0, 64, 8, 6, 0, 0, 0];
        // No image data follows the header, so the 256 by 64 size has to come from the header
        // alone, and HasPixels stays false.
        File.WriteAllBytes(png, header);
        var sprite = Sprite.FromFile("circle", png);
        Assert.Equal((256, 64), (sprite.Width, sprite.Height));
        Assert.Equal(png, sprite.FilePath);
        Assert.False(sprite.HasPixels);

        var text = Path.Combine(folder.Path, "square.png");
        // The name ends in .png, so the refusal must rest on the content and not on the extension.
        File.WriteAllText(text, "not an image at all, honestly");
        var notPng = Assert.Throws<InvalidDataException>(() => Sprite.FromFile("square", text));
        Assert.Contains(text, notPng.Message);
        var missing = Assert.Throws<FileNotFoundException>(() => Sprite.FromFile("star", Path.Combine(folder.Path, "star.png")));
        Assert.Contains("star.png", missing.Message);
    }

    [Fact]
    public void CanvasSettingsRefuseNonsense()
    {
        using var engine = new EngineFixture();
        var canvas = UiScene.ScreenCanvas("hud");
        // One bad component is enough: the height of 1920 is valid, but a width of 0 is refused.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => canvas.ReferenceResolution = new Vector2(0, 1920));
        Assert.Contains("hud", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.WorldUnitsPerPixel = float.NaN);
    }
}
