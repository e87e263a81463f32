/*
 * Turns a mesh's shared vertex and index arrays into self-contained parts, each with its own
 * compact vertex arrays. Split groups the triangles of a sub-mesh by bone, Build renumbers each
 * group's vertices from zero, and Make copies the vertex data out. The outer result array is
 * indexed by sub-mesh, which MeshPartCache relies on for its lookup. No state is kept between
 * calls.
 */
using System.Numerics;
using EngineMesh = Breakline.Engine.Rendering.Mesh;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Cuts an engine mesh into <see cref="MeshPart"/>s: per sub-mesh, and within a sub-mesh per bone (skinning is
/// rigid, so a triangle belongs to the bone of its first corner). Parts bigger than 16-bit indices allow are cut
/// again, triangle by triangle.
/// </summary>
public static class MeshPartSplitter
{
    /// <summary>
    /// Indices run from 0 to 65535, so a part can hold 65536 vertices.
    /// </summary>
    private const int MaxVertices = ushort.MaxValue + 1;

    public static MeshPart[][] Split(EngineMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var result = new MeshPart[mesh.SubMeshCount][];
        var bones = mesh.BoneIndices;
        var all = mesh.Indices;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var range = mesh.SubMeshes[s];
            // Sorted by bone, so the same mesh yields its parts in the same order each time.
            var byBone = new SortedDictionary<int, List<int>>();
            // An incomplete last triangle is dropped: start 6 with count 7 takes triangles at 6
            // and 9 and leaves index 12.
            for (var t = range.IndexStart; t + 2 < range.IndexStart + range.IndexCount; t += 3)
            {
                // Without bones, -1 puts the whole sub-mesh in one group.
                var bone = bones.Length > 0 ? bones[all[t]] : -1;
                if (!byBone.TryGetValue(bone, out var triangles)) byBone.Add(bone, triangles = new List<int>());
                triangles.Add(t);
            }
            var parts = new List<MeshPart>();
            foreach (var (bone, triangles) in byBone) Build(mesh, s, bone, triangles, parts);
            result[s] = parts.ToArray();
        }
        return result;
    }

    private static void Build(EngineMesh mesh, int subMesh, int bone, List<int> triangleStarts, List<MeshPart> into)
    {
        // Maps a mesh vertex to its number in the current part, while sources holds the reverse.
        // Corners 40, 41, 42, 42, 41, 43 become 0, 1, 2, 2, 1, 3, with sources 40, 41, 42, 43.
        var remap = new Dictionary<int, ushort>();
        var positions = new List<Vector3>();
        var indices = new List<ushort>();
        var sources = new List<int>();
        var all = mesh.Indices;
        foreach (var start in triangleStarts)
        {
            // Assumes all three corners are new, so a triangle is never divided and the ushort
            // cast below can't wrap. At 65533 vertices one more triangle fits; at 65534 a new part
            // starts, and vertices used on both sides are copied into each.
            if (positions.Count + 3 > MaxVertices)
            {
                // Make copies the lists into arrays, so clearing them afterwards leaves the
                // finished part intact.
                into.Add(Make(mesh, subMesh, bone, sources, indices));
                remap.Clear();
                positions.Clear();
                indices.Clear();
                sources.Clear();
            }
            for (var corner = 0; corner < 3; corner++)
            {
                var source = all[start + corner];
                if (!remap.TryGetValue(source, out var local))
                {
                    local = (ushort)positions.Count;
                    remap.Add(source, local);
                    positions.Add(mesh.Positions[source]);
                    sources.Add(source);
                }
                indices.Add(local);
            }
        }
        if (indices.Count > 0) into.Add(Make(mesh, subMesh, bone, sources, indices));
    }

    private static MeshPart Make(EngineMesh mesh, int subMesh, int bone, List<int> sources, List<ushort> indices)
    {
        var count = sources.Count;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var colors = new byte[count * 4];
        for (var i = 0; i < count; i++)
        {
            var v = sources[i];
            positions[i] = mesh.Positions[v];
            normals[i] = mesh.Normals[v];
            // Without UVs the array keeps its zeros, so its length still matches the vertex count.
            if (mesh.HasUvs) uvs[i] = mesh.Uvs[v];
            var c = mesh.HasColors ? mesh.Colors[v] : Engine.Color.White;
            colors[i * 4] = ColorBytes.FromChannel(c.R);
            colors[i * 4 + 1] = ColorBytes.FromChannel(c.G);
            colors[i * 4 + 2] = ColorBytes.FromChannel(c.B);
            colors[i * 4 + 3] = ColorBytes.FromChannel(c.A);
        }
        return new MeshPart(mesh.Name, subMesh, bone, positions, normals, uvs, colors, indices.ToArray());
    }
}
