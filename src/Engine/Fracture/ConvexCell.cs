/*
 * Holds a convex solid as loose face polygons and carves it down from an axis-aligned box. A cell
 * starts in Box, then each Clip call trims every face against one plane and covers the opening
 * with a new face, changing the cell in place. Faces share no corner data, so neighbouring faces
 * repeat the same points; Corners and SortedRing merge them by distance. Check IsEmpty after
 * clipping, before reading corners or volume.
 */
using System.Numerics;

namespace Breakline.Engine.Fracture;

/// <summary>
/// A convex polyhedron as a list of flat faces, each a convex ring of corners, cut down plane by plane.
/// Faces made by a cut are marked inside (they get the inside material); the box's own faces are not.
/// </summary>
internal sealed class ConvexCell
{
    private const float Epsilon = 1e-5f;

    public readonly List<(List<Vector3> Corners, Vector3 Normal, bool Inside)> Faces = new();

    public static ConvexCell Box(Vector3 min, Vector3 max)
    {
        var cell = new ConvexCell();
        Vector3 C(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        cell.Faces.Add(([C(0, 0, 0), C(0, 1, 0), C(0, 1, 1), C(0, 0, 1)], -Vector3.UnitX, false));
        cell.Faces.Add(([C(1, 0, 0), C(1, 0, 1), C(1, 1, 1), C(1, 1, 0)], Vector3.UnitX, false));
        cell.Faces.Add(([C(0, 0, 0), C(0, 0, 1), C(1, 0, 1), C(1, 0, 0)], -Vector3.UnitY, false));
        cell.Faces.Add(([C(0, 1, 0), C(1, 1, 0), C(1, 1, 1), C(0, 1, 1)], Vector3.UnitY, false));
        cell.Faces.Add(([C(0, 0, 0), C(1, 0, 0), C(1, 1, 0), C(0, 1, 0)], -Vector3.UnitZ, false));
        cell.Faces.Add(([C(0, 0, 1), C(0, 1, 1), C(1, 1, 1), C(1, 0, 1)], Vector3.UnitZ, false));
        return cell;
    }

    /// <summary>
    /// A closed solid needs at least four flat faces, as a tetrahedron has; a cell wholly cut away
    /// ends with none.
    /// </summary>
    public bool IsEmpty => Faces.Count < 4;

    /// <summary>Keeps the part where <c>dot(normal, p) &lt;= offset</c>, closing the cut with an inside face.</summary>
    public void Clip(Vector3 normal, float offset)
    {
        // Points lying on the cutting plane, gathered from all faces; a cut edge normally arrives
        // twice, once from each face sharing it.
        var cap = new List<Vector3>();
        // Runs backwards so that RemoveAt does not shift faces still to be visited.
        for (var f = Faces.Count - 1; f >= 0; f--)
        {
            var (corners, faceNormal, inside) = Faces[f];
            var kept = new List<Vector3>(corners.Count + 2);
            for (var i = 0; i < corners.Count; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Count];
                // Signed distance to the plane, positive on the side cut away; normal must have
                // unit length for Epsilon to be a distance.
                var da = Vector3.Dot(normal, a) - offset;
                var db = Vector3.Dot(normal, b) - offset;
                if (da <= Epsilon) kept.Add(a);
                if (MathF.Abs(da) <= Epsilon) cap.Add(a);
                if ((da < -Epsilon && db > Epsilon) || (da > Epsilon && db < -Epsilon))
                {
                    // With da = -1 and db = 3 the fraction is 0.25, so the hit lies a quarter of
                    // the way from a to b.
                    var hit = a + (b - a) * (da / (da - db));
                    kept.Add(hit);
                    cap.Add(hit);
                }
            }
            if (kept.Count >= 3) Faces[f] = (kept, faceNormal, inside);
            else Faces.RemoveAt(f);
        }
        // A plane that misses the cell or only touches a corner or edge yields under three
        // distinct points, so no face is added.
        var ring = SortedRing(cap, normal);
        if (ring.Count >= 3) Faces.Add((ring, normal, true));
    }

    /// <summary>Distinct corners of the cell.</summary>
    public List<Vector3> Corners()
    {
        var result = new List<Vector3>();
        foreach (var (corners, _, _) in Faces)
            foreach (var c in corners)
                if (!result.Exists(p => Vector3.DistanceSquared(p, c) < Epsilon * Epsilon)) result.Add(c);
        return result;
    }

    /// <summary>Volume by tetrahedra from the centroid.</summary>
    public float Volume(Vector3 centre)
    {
        var volume = 0f;
        foreach (var (corners, _, _) in Faces)
            for (var i = 1; i + 1 < corners.Count; i++)
                volume += MathF.Abs(Vector3.Dot(corners[0] - centre, Vector3.Cross(corners[i] - centre, corners[i + 1] - centre))) / 6f;
        return volume;
    }

    private static List<Vector3> SortedRing(List<Vector3> points, Vector3 normal)
    {
        var unique = new List<Vector3>();
        foreach (var p in points)
            if (!unique.Exists(q => Vector3.DistanceSquared(p, q) < 1e-8f)) unique.Add(p);
        if (unique.Count < 3) return unique;
        var centre = Vector3.Zero;
        foreach (var p in unique) centre += p;
        centre /= unique.Count;
        // Crossing with an axis nearly parallel to normal would give a near-zero vector, so Y
        // replaces X there.
        var u = Vector3.Normalize(MathF.Abs(normal.X) < 0.9f ? Vector3.Cross(normal, Vector3.UnitX) : Vector3.Cross(normal, Vector3.UnitY));
        var v = Vector3.Cross(normal, u);
        // Ordering by angle around the average point gives a proper outline because the cut of a
        // convex solid is convex.
        unique.Sort((a, b) => MathF.Atan2(Vector3.Dot(a - centre, v), Vector3.Dot(a - centre, u))
            .CompareTo(MathF.Atan2(Vector3.Dot(b - centre, v), Vector3.Dot(b - centre, u))));
        return unique;
    }
}
