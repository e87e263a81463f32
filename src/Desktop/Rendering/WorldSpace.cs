using System.Numerics;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// The one place where the game's world (left-handed: +X right, +Y up, +Z forward) becomes Raylib's
/// (right-handed). Z is negated, which mirrors every triangle, so the mesh cache flips triangle winding once at
/// upload (<see cref="FlipWinding"/>); the player then sees +X on the right and faces keep their front side.
/// </summary>
public static class WorldSpace
{
    private static readonly Matrix4x4 s_mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 worldPosition) => new(worldPosition.X, worldPosition.Y, -worldPosition.Z);

    /// <summary>
    /// A world matrix (System.Numerics, row vectors) as the matrix Raylib's shaders multiply (column vectors,
    /// Raylib's memory order), mirrored into Raylib's space.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 world) => Matrix4x4.Transpose(world * s_mirrorZ);

    /// <summary>
    /// As <see cref="ToRaylib(in Matrix4x4)"/>, with a colour packed into the matrix's projective row, which an
    /// affine matrix never uses: the instanced shader reads it back as the instance's tint and restores 0,0,0,1.
    /// </summary>
    public static Matrix4x4 ToRaylibInstance(in Matrix4x4 world, Vector4 tint)
    {
        var m = ToRaylib(world);
        m.M41 = tint.X;
        m.M42 = tint.Y;
        m.M43 = tint.Z;
        m.M44 = tint.W;
        return m;
    }

    /// <summary>Our meshes are wound clockwise seen from the front; after the mirror OpenGL wants the other order.</summary>
    public static void FlipWinding(Span<ushort> triangles)
    {
        for (var i = 0; i + 2 < triangles.Length; i += 3) (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
    }
}
