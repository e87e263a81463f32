using System.Numerics;
using Breakline.Desktop.Rendering;

namespace Breakline.Desktop.Tests.Rendering;

/// <summary>What the renderer leaves out: only spheres wholly outside the camera's view volume.</summary>
public class ViewConeTests
{
    // At the origin looking along +Z, 60° tall, as wide as tall, planes at 0.5 and 100.
    private static readonly ViewCone s_cone = new(new FrameView(Vector3.Zero, Quaternion.Identity, 60f, 0.5f, 100f), 1f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)] // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)] // behind the camera
    [InlineData(0f, 0f, -0.2f, 1f, true)] // behind, but reaching past the near plane
    [InlineData(0f, 0f, 120f, 5f, false)] // beyond the far plane
    [InlineData(0f, 0f, 102f, 5f, true)] // straddling the far plane
    [InlineData(20f, 0f, 10f, 1f, false)] // off to the right
    [InlineData(-20f, 0f, 10f, 1f, false)] // off to the left
    [InlineData(0f, 20f, 10f, 1f, false)] // above
    [InlineData(6.5f, 0f, 10f, 1f, true)] // just outside the right edge, its sphere reaching in
    [InlineData(0f, -6.5f, 10f, 1f, true)] // just below the bottom edge, reaching in
    public void ASphereIsLeftOutOnlyWhenWhollyOutsideTheView(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, s_cone.Sees(new Vector3(x, y, z), radius));

    [Fact]
    public void AWideScreenSeesFurtherToTheSidesThanATallOne()
    {
        var view = new FrameView(Vector3.Zero, Quaternion.Identity, 60f, 0.5f, 100f);
        var side = new Vector3(9f, 0f, 10f);

        Assert.False(new ViewCone(view, 9f / 16f).Sees(side, 0.5f));
        Assert.True(new ViewCone(view, 16f / 9f).Sees(side, 0.5f));
    }

    [Fact]
    public void AScaledMeshsSphereGrowsWithItsLargestScale()
    {
        var bounds = new Engine.Bounds(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var world = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);

        var (centre, radius) = ViewCone.SphereOf(bounds, world);

        Assert.Equal(new Vector3(5f, 3f, 0f), centre);
        Assert.Equal(MathF.Sqrt(3f) * 3f, radius, 4);
    }
}
