using System.Numerics;

namespace Breakline.Engine.Rendering;

/// <summary>
/// Shared triangle geometry: positions, normals, optional vertex colours, UVs and bone indices, an index buffer
/// cut into sub-meshes (one per material slot) and bounds. Built in code (see <see cref="MeshBuilder"/>).
/// Winding: the world is left-handed, and a front face winds clockwise when seen from outside, which means
/// <c>Vector3.Cross(b - a, c - a)</c> points out of the surface. The desktop renderer mirrors X once, after
/// which the same triangles wind counter-clockwise as a right-handed API expects.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Color[]? _colors;
    private Vector2[]? _uvs;
    private int[]? _boneIndices;
    private int[] _indices = [];
    private SubMesh[] _subMeshes = [];

    public Mesh(string name) => Name = name;

    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Color> Colors => _colors;
    public ReadOnlySpan<Vector2> Uvs => _uvs;

    /// <summary>Per vertex, the index into a skinned renderer's bone list that moves it (rigid skinning).</summary>
    public ReadOnlySpan<int> BoneIndices => _boneIndices;

    public ReadOnlySpan<int> Indices => _indices;

    public bool HasColors => _colors is not null;
    public bool HasUvs => _uvs is not null;
    public bool HasBoneIndices => _boneIndices is not null;

    public int VertexCount => _positions.Length;
    public int SubMeshCount => _subMeshes.Length;
    public ReadOnlySpan<SubMesh> SubMeshes => _subMeshes;

    /// <summary>
    /// Per bone of the source skeleton, the matrix from mesh space into that bone's space at the rest pose.
    /// A skinned vertex goes to the world as <c>v * BindPoses[b] * bone.LocalToWorld</c>.
    /// </summary>
    public Matrix4x4[] BindPoses { get; private set; } = [];

    /// <summary>Names of the bones <see cref="BindPoses"/> belong to, in the mesh's bone order.</summary>
    public string[] BindPoseNames { get; private set; } = [];

    public Bounds Bounds { get; private set; }

    /// <summary>Counts every change of the geometry, so the renderer knows when to upload again.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<int> GetIndices(int subMesh)
    {
        var range = _subMeshes[subMesh];
        return _indices.AsSpan(range.IndexStart, range.IndexCount);
    }

    /// <summary>Replaces the geometry; every array is checked against the vertex count and every index against the vertices.</summary>
    public void SetGeometry(Vector3[] positions, Vector3[] normals, int[] indices, SubMesh[]? subMeshes = null,
        Color[]? colors = null, Vector2[]? uvs = null, int[]? boneIndices = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        var count = positions.Length;
        Check(normals.Length == count, "normals");
        Check(colors is null || colors.Length == count, "colors");
        Check(uvs is null || uvs.Length == count, "uvs");
        Check(boneIndices is null || boneIndices.Length == count, "boneIndices");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': index count {indices.Length} is not a multiple of 3.", nameof(indices));
        foreach (var index in indices)
            if ((uint)index >= (uint)count) throw new ArgumentException($"Mesh '{Name}': index {index} is outside its {count} vertices.", nameof(indices));
        subMeshes ??= [new SubMesh(0, indices.Length)];
        foreach (var s in subMeshes)
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > indices.Length || s.IndexCount % 3 != 0)
                throw new ArgumentException($"Mesh '{Name}': sub-mesh {s} does not fit its {indices.Length} indices.", nameof(subMeshes));
        if (boneIndices is not null)
            foreach (var b in boneIndices)
                if (b < 0) throw new ArgumentException($"Mesh '{Name}': bone index {b} is negative.", nameof(boneIndices));

        _positions = positions;
        _normals = normals;
        _indices = indices;
        _subMeshes = subMeshes;
        _colors = colors;
        _uvs = uvs;
        _boneIndices = boneIndices;
        RecalculateBounds();
        Version++;

        void Check(bool ok, string what)
        {
            if (!ok) throw new ArgumentException($"Mesh '{Name}': {what} must have one entry per vertex ({count}).", what);
        }
    }

    /// <summary>Gives the mesh its skeleton: the rest matrices and names of the bones its bone indices refer to.</summary>
    public void SetBindPoses(Matrix4x4[] bindPoses, string[] boneNames)
    {
        if (bindPoses.Length != boneNames.Length)
            throw new ArgumentException($"Mesh '{Name}': {bindPoses.Length} bind poses for {boneNames.Length} bone names.", nameof(boneNames));
        BindPoses = bindPoses;
        BindPoseNames = boneNames;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_positions.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = _positions[0];
        var max = min;
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }
}
