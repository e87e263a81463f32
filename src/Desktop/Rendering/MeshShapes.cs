using System.Numerics;

namespace Breakline.Desktop.Rendering;

/// <summary>Flat-shaded unit shapes the desktop draws with: scaled and placed by each instance's matrix.</summary>
public static class MeshShapes
{
    /// <summary>A cube from -0.5 to 0.5 on every axis.</summary>
    public static MeshGeometry Cube { get; } = BuildCube();

    /// <summary>A square on the XZ plane from -0.5 to 0.5, facing up.</summary>
    public static MeshGeometry Quad { get; } = BuildQuad();

    /// <summary>A low-poly sphere of radius 0.5.</summary>
    public static MeshGeometry Sphere { get; } = BuildSphere(10, 7);

    private static MeshGeometry BuildCube()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<ushort>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = Math.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            AddFace(positions, normals, triangles, n * 0.5f, u * 0.5f, v * 0.5f, n);
        }
        return new MeshGeometry("Cube", positions.ToArray(), normals.ToArray(), triangles.ToArray());
    }

    private static MeshGeometry BuildQuad()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<ushort>();
        AddFace(positions, normals, triangles, Vector3.Zero, Vector3.UnitX * 0.5f, Vector3.Cross(Vector3.UnitY, Vector3.UnitX) * 0.5f, Vector3.UnitY);
        return new MeshGeometry("Quad", positions.ToArray(), normals.ToArray(), triangles.ToArray());
    }

    /// <summary>
    /// A face centred on <paramref name="c"/> with corners c ± u ± v, where v = n × u. Our winding rule: the cross
    /// product (b - a) × (c - a) of each triangle points out of the front, which in a left-handed world is
    /// clockwise seen from the front.
    /// </summary>
    private static void AddFace(List<Vector3> positions, List<Vector3> normals, List<ushort> triangles, Vector3 c, Vector3 u, Vector3 v, Vector3 n)
    {
        var start = (ushort)positions.Count;
        positions.AddRange([c - u - v, c + u - v, c + u + v, c - u + v]);
        normals.AddRange([n, n, n, n]);
        // u × v = n, so corners in this order turn about n.
        triangles.AddRange([start, (ushort)(start + 1), (ushort)(start + 2), start, (ushort)(start + 2), (ushort)(start + 3)]);
    }

    private static MeshGeometry BuildSphere(int segments, int rings)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<ushort>();
        Vector3 Point(int s, int r)
        {
            var theta = MathF.PI * r / rings;
            var phi = 2f * MathF.PI * s / segments;
            return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * 0.5f;
        }
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            var a = Point(s, r);
            var b = Point(s + 1, r);
            var c = Point(s + 1, r + 1);
            var d = Point(s, r + 1);
            foreach (var (p, q, w) in new[] { (a, b, c), (a, c, d) })
            {
                var n = Vector3.Cross(q - p, w - p);
                if (n.LengthSquared() < 1e-10f) continue; // the pole's collapsed triangles
                var outward = Vector3.Dot(n, p + q + w) > 0;
                var face = Vector3.Normalize(outward ? n : -n);
                var start = (ushort)positions.Count;
                positions.AddRange(outward ? [p, q, w] : [p, w, q]);
                normals.AddRange([face, face, face]);
                triangles.AddRange([start, (ushort)(start + 1), (ushort)(start + 2)]);
            }
        }
        return new MeshGeometry("Sphere", positions.ToArray(), normals.ToArray(), triangles.ToArray());
    }
}
