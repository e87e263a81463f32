using System.Numerics;

namespace Game.Squad;

/// <summary>
/// Where the next unit of the squad stands. The first three make a row of three columns (centre, left, right)
/// around the reference (the main unit, or the squad's own transform for the first unit), kept inside the track;
/// every later unit lines up one world unit behind the nearest living unit of its column.
/// </summary>
public static class SquadFormation
{
    /// <summary>The column of the unit at <paramref name="index"/>: 0 centre, −1 left, +1 right.</summary>
    public static int ColumnOf(int index) => (index % 3) switch
    {
        0 => 0,
        1 => -1,
        _ => 1,
    };

    /// <summary>
    /// The place of the unit that joins at <paramref name="index"/> (the number of units already in the squad).
    /// </summary>
    /// <param name="members">The units already in the squad, in joining order, dead ones included.</param>
    /// <param name="widthBounds">The track's sideways limits in world X (x left, y right); null for none.</param>
    public static Vector3 SlotFor(
        int index,
        Vector3 referencePosition,
        Quaternion referenceRotation,
        float spacing,
        Vector2? widthBounds,
        IReadOnlyList<FormationMember> members)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, referenceRotation);
        var right = Vector3.Transform(Vector3.UnitX, referenceRotation);
        Vector3 Slot(int row, int column) => referencePosition - forward * row + spacing * (right * column);

        var column = ColumnOf(index);
        if (index < 3)
        {
            var p = Slot(0, column);
            // Near a side of the track the second and third units step over to the other column rather than off it,
            // so two units may share a slot.
            if (widthBounds is { } bounds)
            {
                if (index == 1 && p.X < bounds.X) return Slot(0, 1);
                if (index == 2 && p.X > bounds.Y) return Slot(0, -1);
            }
            return p;
        }

        // Behind the nearest unit of the column that still lives: a body left lying rows back is no place to line up.
        for (var ahead = index - 3; ahead >= 0; ahead -= 3)
        {
            if (ahead < members.Count && members[ahead].IsAlive) return members[ahead].Position - forward;
        }
        return Slot(0, column);
    }
}
