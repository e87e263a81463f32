using System.Numerics;
using Breakline.Engine.Rendering;

namespace Breakline.Engine.Fracture;

/// <summary>
/// Breaks a box into convex pieces: Voronoi cells of seed points that cluster around the impact, each cell
/// the box cut by the bisector planes to every other seed. Pure geometry, safe on a worker thread; the same
/// inputs and seed give the same pieces.
/// </summary>
public static class BoxFracturer
{
    private const float MinimumSize = 1e-3f;

    /// <summary>
    /// The pieces of the box <paramref name="min"/>..<paramref name="max"/> broken around <paramref name="impact"/>
    /// (clamped into the box), between <paramref name="minPieces"/> and <paramref name="maxPieces"/> of them.
    /// </summary>
    public static List<FracturePiece> Break(Vector3 min, Vector3 max, Vector3 impact, int seed, int minPieces, int maxPieces, string name = "Piece")
    {
        var size = max - min;
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(size.Z) || !float.IsFinite(impact.X) || !float.IsFinite(impact.Y) || !float.IsFinite(impact.Z))
            throw new ArgumentException($"'{name}': the box or the impact point is not a finite number.");
        if (size.X < MinimumSize || size.Y < MinimumSize || size.Z < MinimumSize)
            throw new ArgumentException($"'{name}': a box of size {size} has no volume to break.");
        if (minPieces < 2 || maxPieces < minPieces)
            throw new ArgumentException($"'{name}': piece count range {minPieces}..{maxPieces} is not valid (at least 2, min ≤ max).");

        var random = new GameRandom(seed);
        var count = random.Range(minPieces, maxPieces + 1);
        var seeds = Seeds(random, min, max, impact, count);
        var pieces = new List<FracturePiece>(seeds.Count);
        for (var i = 0; i < seeds.Count; i++)
        {
            var cell = ConvexCell.Box(min, max);
            for (var j = 0; j < seeds.Count && !cell.IsEmpty; j++)
            {
                if (i == j) continue;
                var normal = Vector3.Normalize(seeds[j] - seeds[i]);
                cell.Clip(normal, Vector3.Dot(normal, (seeds[i] + seeds[j]) * 0.5f));
            }
            if (cell.IsEmpty) continue;
            pieces.Add(ToPiece(cell, $"{name} {pieces.Count}"));
        }
        if (pieces.Count < 2) throw new InvalidOperationException($"'{name}': breaking gave {pieces.Count} piece(s).");
        return pieces;
    }

    private static List<Vector3> Seeds(GameRandom random, Vector3 min, Vector3 max, Vector3 impact, int count)
    {
        var size = max - min;
        var margin = size * 0.01f;
        var low = min + margin;
        var high = max - margin;
        var centre = Vector3.Clamp(impact, low, high);
        var reach = size.Length() * 0.6f;
        var separation = size.Length() * 0.01f;
        var seeds = new List<Vector3>(count) { centre };
        var attempts = 0;
        while (seeds.Count < count && attempts++ < count * 50)
        {
            // Squared draws put most seeds close to the impact: small pieces there, big ones far away.
            var u = random.Value;
            var candidate = Vector3.Clamp(centre + random.OnUnitSphere * (reach * (0.04f + 0.96f * u * u)), low, high);
            if (seeds.Exists(s => Vector3.Distance(s, candidate) < separation)) continue;
            seeds.Add(candidate);
        }
        return seeds;
    }

    private static FracturePiece ToPiece(ConvexCell cell, string name)
    {
        var corners = cell.Corners();
        var centre = Vector3.Zero;
        foreach (var c in corners) centre += c;
        centre /= corners.Count;
        var builder = new MeshBuilder();
        Span<Vector3> ring = stackalloc Vector3[64];
        foreach (var (faceCorners, normal, inside) in cell.Faces)
        {
            builder.SetSubMesh(inside ? 1 : 0);
            var n = Math.Min(faceCorners.Count, ring.Length);
            for (var i = 0; i < n; i++) ring[i] = faceCorners[i] - centre;
            builder.AddConvexPolygon(ring[..n], normal);
        }
        builder.SetSubMesh(1); // every piece has both slots, even one with no inside face
        var hull = corners.Select(c => c - centre).ToArray();
        return new FracturePiece(builder.Build(name), centre, hull, cell.Volume(centre));
    }
}
