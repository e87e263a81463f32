/*
 * Checks the ring of points that PositionTools.GetPositionListAround lays around a start: its
 * direction, its radius, and the results for one point or none.
 */
using System.Numerics;
using Game.Utils;

namespace Breakline.Game.Tests.Utils;

public sealed class PositionToolsTests
{
    [Fact]
    public void FourPositionsGoClockwiseFromRight()
    {
        var start = new Vector3(10, 2, 5);
        var list = PositionTools.GetPositionListAround(start, Vector3.UnitX, 1f, 4);
        // Quarter turns about the Y axis, as offsets from the start: +X, then -Z, -X and +Z.
        Vector3[] expected = [new(1, 0, 0), new(0, 0, -1), new(-1, 0, 0), new(0, 0, 1)];
        Assert.Equal(4, list.Count);
        for (var i = 0; i < 4; i++)
        {
            var offset = list[i] - start;
            Assert.Equal(expected[i].X, offset.X, 4);
            Assert.Equal(expected[i].Y, offset.Y, 4);
            Assert.Equal(expected[i].Z, offset.Z, 4);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void CountBelowOneGivesNothing(int count) =>
        Assert.Empty(PositionTools.GetPositionListAround(Vector3.Zero, Vector3.UnitX, 1f, count));

    [Fact]
    public void OnePositionIsStartPlusRightTimesDistanceAndTheRadiusHolds()
    {
        var single = Assert.Single(PositionTools.GetPositionListAround(Vector3.One, new Vector3(0, 1, 2), 3f, 1));
        // The right vector is used at its own length, not normalised: (0, 1, 2) times 3 gives (0,
        // 3, 6). The radius equals the distance only for a unit vector.
        Assert.Equal(Vector3.One + new Vector3(0, 3, 6), single);
        foreach (var p in PositionTools.GetPositionListAround(Vector3.Zero, Vector3.UnitX, 2.5f, 7))
            Assert.Equal(2.5f, p.Length(), 4);
    }
}
