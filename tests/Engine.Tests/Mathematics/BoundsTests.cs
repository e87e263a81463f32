/*
 * Checks the axis-aligned box: building it from centre and size or from two corners, growing it,
 * testing points and other boxes against it, and moving it by a matrix. Most tests use the shared
 * Box, whose operations return new values and leave it unchanged. Results of plain arithmetic are
 * compared exactly, while transformed boxes go through MathAssert.Near because rotation brings in
 * rounding.
 */
using System.Numerics;

namespace Breakline.Engine.Tests.Mathematics;

public class BoundsTests
{
    /// <summary>
    /// Centre (0, 2, 5) and size (2, 4, 6): the three axes differ, so a mix-up between them shows
    /// in the results.
    /// </summary>
    private static readonly Bounds Box = Bounds.FromMinMax(new Vector3(-1f, 0f, 2f), new Vector3(1f, 4f, 8f));

    [Fact]
    public void CentreSizeAndCornersAgree()
    {
        // The centre equals half the size, so the minimum corner falls on the origin and the
        // maximum equals the size.
        var bounds = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
        Assert.Equal(new Vector3(1f, 2f, 3f), bounds.Extents);
        Assert.Equal(new Vector3(2f, 4f, 6f), bounds.Size);
        Assert.Equal(Vector3.Zero, bounds.Min);
        Assert.Equal(new Vector3(2f, 4f, 6f), bounds.Max);
        Assert.Equal(bounds, Bounds.FromMinMax(bounds.Min, bounds.Max));
    }

    [Fact]
    public void EncapsulatingAPointGrowsOnlyTowardsIt()
    {
        // The point lies outside on two axes only: x raises the maximum from 1 to 3, z lowers the
        // minimum from 2 to 0, and y = 2 is already covered.
        var grown = Box.Encapsulate(new Vector3(3f, 2f, 0f));
        Assert.Equal(new Vector3(-1f, 0f, 0f), grown.Min);
        Assert.Equal(new Vector3(3f, 4f, 8f), grown.Max);
        Assert.Equal(Box, Box.Encapsulate(new Vector3(0f, 1f, 5f)));
    }

    [Fact]
    public void EncapsulatingABoxCoversBoth()
    {
        var other = Bounds.FromMinMax(new Vector3(-5f, 1f, 3f), new Vector3(0f, 6f, 4f));
        var merged = Box.Encapsulate(other);
        Assert.Equal(new Vector3(-5f, 0f, 2f), merged.Min);
        Assert.Equal(new Vector3(1f, 6f, 8f), merged.Max);
        Assert.Equal(merged, other.Encapsulate(Box));
    }

    [Fact]
    public void GrowingFromAnEmptyBoxAtAPointBuildsTheTightBox()
    {
        var points = new[] { new Vector3(2f, -1f, 0f), new Vector3(-3f, 5f, 1f), new Vector3(0f, 0f, -4f) };
        // The start is a zero-size box at the first point, because whatever the start covers stays
        // in the result; a default box would add the origin to it.
        var bounds = points.Skip(1).Aggregate(new Bounds(points[0], Vector3.Zero), (box, point) => box.Encapsulate(point));
        Assert.Equal(new Vector3(-3f, -1f, -4f), bounds.Min);
        Assert.Equal(new Vector3(2f, 5f, 1f), bounds.Max);
    }

    /// <summary>
    /// The second and third rows are the minimum and maximum corners themselves, which count as
    /// inside; the false rows each step just past one face.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 5f, true)]
    [InlineData(-1f, 0f, 2f, true)]
    [InlineData(1f, 4f, 8f, true)]
    [InlineData(1.01f, 2f, 5f, false)]
    [InlineData(0f, -0.01f, 5f, false)]
    [InlineData(0f, 2f, 8.01f, false)]
    [InlineData(0f, 2f, 1.99f, false)]
    public void ContainsIncludesFaces(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, Box.Contains(new Vector3(x, y, z)));
    }

    /// <summary>
    /// A size of 1 reaches 0.5 from the centre: at x = 1.5 the other box starts at 1 and touches
    /// the face, at 1.51 it starts at 1.01 and misses. The last row encloses Box completely, with
    /// no face crossing another.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 5f, 1f, true)]
    [InlineData(1.25f, 2f, 5f, 1f, true)]
    [InlineData(1.5f, 2f, 5f, 1f, true)]
    [InlineData(1.51f, 2f, 5f, 1f, false)]
    [InlineData(0f, -0.5f, 5f, 1f, true)]
    [InlineData(0f, 2f, 8.5f, 1f, true)]
    [InlineData(0f, 2f, 8.6f, 1f, false)]
    [InlineData(0f, 5.5f, 5f, 1f, false)]
    [InlineData(0f, 2f, 0.5f, 1f, false)]
    [InlineData(0f, 2f, 5f, 20f, true)]
    public void IntersectsWhenOverlappingOrTouching(float x, float y, float z, float size, bool expected)
    {
        var other = new Bounds(new Vector3(x, y, z), new Vector3(size));
        Assert.Equal(expected, Box.Intersects(other));
        Assert.Equal(expected, other.Intersects(Box));
    }

    [Fact]
    public void ExpandGrowsTheSizeByTheAmount()
    {
        // The amount is added to the whole size, so each face moves out by half of it: 2 gives 1
        // on either side.
        var expanded = Box.Expand(2f);
        Assert.Equal(Box.Center, expanded.Center);
        Assert.Equal(Box.Size + new Vector3(2f), expanded.Size);
        Assert.Equal(Box.Min - Vector3.One, expanded.Min);
    }

    /// <summary>
    /// Each axis is clamped by itself, so a point inside comes back unchanged and (0.5, 10, 9)
    /// becomes (0.5, 4, 8).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 3f, 0f, 1f, 3f)]
    [InlineData(5f, 2f, 5f, 1f, 2f, 5f)]
    [InlineData(-3f, -3f, -3f, -1f, 0f, 2f)]
    [InlineData(0.5f, 10f, 9f, 0.5f, 4f, 8f)]
    public void ClosestPointClampsOntoTheBox(float x, float y, float z, float ex, float ey, float ez)
    {
        Assert.Equal(new Vector3(ex, ey, ez), Box.ClosestPoint(new Vector3(x, y, z)));
    }

    [Fact]
    public void TransformMovesAndScalesTheBox()
    {
        // With System.Numerics the left matrix applies first: the minimum (-1, 0, 2) doubles to
        // (-2, 0, 4) and then moves to (8, 0, -1). The other order would double the translation as
        // well.
        var matrix = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(10f, 0f, -5f);
        var moved = Box.Transform(matrix);
        MathAssert.Near(new Vector3(8f, 0f, -1f), moved.Min);
        MathAssert.Near(new Vector3(12f, 8f, 11f), moved.Max);
    }

    [Fact]
    public void TransformByAQuarterTurnSwapsTheHorizontalSizes()
    {
        var bounds = new Bounds(new Vector3(1f, 0f, 0f), new Vector3(2f, 4f, 6f));
        var turned = bounds.Transform(Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, 90f, 0f)));
        MathAssert.Near(new Vector3(6f, 4f, 2f), turned.Size);
        // Yaw +90 carries +X onto -Z.
        MathAssert.Near(new Vector3(0f, 0f, -1f), turned.Center);
    }

    [Fact]
    public void TransformByADiagonalTurnEnclosesTheRotatedCorners()
    {
        var cube = new Bounds(Vector3.Zero, Vector3.One);
        // Turned by 45 degrees, the unit cube's corners lie √0.5 ≈ 0.707 from the axis along x and
        // z, so the enclosing box is √2 wide there, while its height stays 1.
        var turned = cube.Transform(Matrix4x4.CreateRotationY(MathF.PI / 4f));
        MathAssert.Near(new Vector3(MathF.Sqrt(2f), 1f, MathF.Sqrt(2f)), turned.Size);
        MathAssert.Near(Vector3.Zero, turned.Center);
    }
}
