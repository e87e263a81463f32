using System.Numerics;
using Breakline.Engine;

namespace Game.Utils.Extensions;

/// <summary>Turns and random draws on vectors. Angles are in degrees, on the game's left-handed axes (+Y up).</summary>
public static class VectorExtensions
{
    /// <summary>Turns the vector by <paramref name="angle"/> degrees about the vertical axis (positive turns +Z towards +X).</summary>
    public static Vector3 RotateAroundY(this Vector3 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
        return new Vector3(v.X * cos + v.Z * sin, v.Y, -v.X * sin + v.Z * cos);
    }

    /// <summary>Turns the vector by <paramref name="angle"/> degrees about the Z axis (positive turns +X towards +Y).</summary>
    public static Vector3 RotateAroundZ(this Vector3 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }

    /// <summary>A uniform float between <c>values.X</c> and <c>values.Y</c>, both ends possible.</summary>
    public static float RandomBetween(this Vector2 values) => GameRandom.Shared.Range(values.X, values.Y);
}
