using System.Numerics;
using Breakline.Desktop.Rendering;

namespace Breakline.Desktop.Tests.Rendering;

public class UiPainterTests
{
    [Theory]
    [InlineData(0f, 50f, 0f)]      // right edge, middle
    [InlineData(90f, 0f, -20f)]    // top edge (y down on screen)
    [InlineData(180f, -50f, 0f)]
    [InlineData(270f, 0f, 20f)]
    [InlineData(45f, 20f, -20f)]   // a wide rectangle: the ray leaves through the top
    [InlineData(-10f, 50f, 8.816f)]
    public void ARadialFillReachesTheRectanglesEdgeInEveryDirection(float degrees, float x, float y)
    {
        var p = UiPainter.EdgePoint(degrees, 100f, 40f);
        Assert.True(Vector2.Distance(new Vector2(x, y), p) < 0.01f, $"{degrees} degrees gave {p}");
    }
}
