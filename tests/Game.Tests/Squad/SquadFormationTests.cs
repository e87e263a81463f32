using System.Numerics;
using Game.Squad;

namespace Breakline.Game.Tests.Squad;

public sealed class SquadFormationTests
{
    private const float Spacing = 0.5f;
    private static readonly Vector2 Track = new(-4f, 4f);

    private static Vector3 Slot(int index, Vector3 reference, params FormationMember[] members) =>
        SquadFormation.SlotFor(index, reference, Quaternion.Identity, Spacing, Track, members);

    private static FormationMember Alive(float x, float z) => new(new Vector3(x, 0, z), true);

    private static FormationMember Dead(float x, float z) => new(new Vector3(x, 0, z), false);

    [Theory]
    // index, reference x, expected x: centre, left, right of the main unit
    [InlineData(0, 1f, 1f)]
    [InlineData(1, 1f, 0.5f)]
    [InlineData(2, 1f, 1.5f)]
    // At the left side the second unit steps to the right column; the third is already there: two share it.
    [InlineData(1, -3.8f, -3.3f)]
    [InlineData(2, -3.8f, -3.3f)]
    // At the right side the third unit steps to the left column, where the second already stands.
    [InlineData(1, 3.8f, 3.3f)]
    [InlineData(2, 3.8f, 3.3f)]
    public void TheFirstRowSitsBesideTheReferenceAndStaysOnTheTrack(int index, float referenceX, float expectedX)
    {
        var reference = new Vector3(referenceX, 0, 10);
        var members = Enumerable.Range(0, index).Select(_ => Alive(referenceX, 10)).ToArray();
        var slot = Slot(index, reference, members);
        Assert.Equal(new Vector3(expectedX, 0, 10), slot);
    }

    [Fact]
    public void TheFirstRowFollowsTheReferencesTurn()
    {
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);   // facing +X, right is −Z
        var slot = SquadFormation.SlotFor(2, Vector3.Zero, turned, Spacing, null, [Alive(0, 0), Alive(0, 0)]);
        Assert.Equal(0f, slot.X, 4);
        Assert.Equal(-0.5f, slot.Z, 4);
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 5)]
    public void LaterUnitsLineUpOneUnitBehindTheUnitThreeAhead(int index, int ahead)
    {
        var members = Enumerable.Range(0, index).Select(i => Alive(i * 0.1f, 20 - i)).ToArray();
        var slot = Slot(index, new Vector3(0, 0, 20), members);
        Assert.Equal(members[ahead].Position - Vector3.UnitZ, slot);
    }

    [Fact]
    public void AUnitJoiningBehindADeadBodyLinesUpBehindTheNearestLivingUnitOfItsColumn()
    {
        // Column 0 holds units 0, 3 and 6; unit 6 fell far behind the squad.
        FormationMember[] members =
        [
            Alive(0, 30), Alive(-0.5f, 30), Alive(0.5f, 30),
            Alive(0, 29), Alive(-0.5f, 29), Alive(0.5f, 29),
            Dead(0, 5), Alive(-0.5f, 28), Alive(0.5f, 28),
        ];
        Assert.Equal(new Vector3(0, 0, 28), Slot(9, new Vector3(0, 0, 30), members));
    }

    [Fact]
    public void AColumnWithoutALivingUnitStartsAgainBesideTheMainUnit()
    {
        FormationMember[] members =
        [
            Alive(0, 30), Dead(-0.5f, 3), Alive(0.5f, 30),
            Alive(0, 29), Dead(-0.5f, 2), Alive(0.5f, 29),
        ];
        var slot = Slot(7, new Vector3(1, 0, 30), members);
        Assert.Equal(new Vector3(0.5f, 0, 30), slot);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, -1)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(7, -1)]
    [InlineData(11, 1)]
    public void ColumnsRunCentreLeftRight(int index, int column) => Assert.Equal(column, SquadFormation.ColumnOf(index));
}
