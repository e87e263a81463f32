using System.Numerics;

namespace Breakline.Engine.Animation;

/// <summary>A local rotation at a time of a clip; rotations between keys follow the shortest arc.</summary>
public readonly record struct RotationKey(float Time, Quaternion Rotation)
{
    /// <summary>A key from Euler angles in degrees.</summary>
    public static RotationKey Euler(float time, float x, float y, float z) => new(time, MathUtil.Euler(x, y, z));
}
