using System.Numerics;

namespace Game.Utils;

/// <summary>Position helpers for laying things out.</summary>
public static class PositionTools
{
    /// <summary>
    /// <paramref name="positionCount"/> positions spread evenly on a horizontal circle: the first at
    /// start + right × distance, the next ones clockwise seen from above. Empty for a count below 1.
    /// </summary>
    public static List<Vector3> GetPositionListAround(Vector3 startPosition, Vector3 right, float distance, int positionCount)
    {
        var positions = new List<Vector3>(Math.Max(0, positionCount));
        if (positionCount < 1) return positions;
        var step = 360f / positionCount;
        for (var i = 0; i < positionCount; i++)
        {
            var angle = step * i * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            // A positive angle turns +Z towards +X.
            var rotated = new Vector3(right.X * cos + right.Z * sin, right.Y, -right.X * sin + right.Z * cos);
            positions.Add(startPosition + rotated * distance);
        }
        return positions;
    }
}
