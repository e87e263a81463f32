using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Mesh parts on the GPU, uploaded the first time each is drawn and kept by the part's identity: three hundred
/// soldiers sharing one body upload each of its parts once. Triangle winding is flipped here, once, to match the
/// mirror into Raylib's space (<see cref="WorldSpace"/>). Parts nothing draws any more are unloaded.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<MeshPart, Mesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshPart> _release = new();

    public int Count => _meshes.Count;

    /// <summary>Bytes of the vertex and index buffers held: position, normal, uv, colour a vertex, 16-bit indices.</summary>
    public long GpuBytes { get; private set; }

    /// <summary>Uploads so far; a part is never uploaded twice.</summary>
    public int Uploads { get; private set; }

    public Mesh Get(MeshPart part)
    {
        if (_meshes.TryGetValue(part, out var mesh)) return mesh;
        mesh = Upload(part);
        _meshes.Add(part, mesh);
        GpuBytes += BytesOf(part);
        Uploads++;
        return mesh;
    }

    /// <summary>Unloads the GPU copy of every cached part <paramref name="stillUsed"/> says is gone.</summary>
    public void ReleaseUnused(Func<MeshPart, bool> stillUsed)
    {
        foreach (var part in _meshes.Keys)
            if (!stillUsed(part)) _release.Add(part);
        foreach (var part in _release) Release(part);
        _release.Clear();
    }

    public void Release(MeshPart part)
    {
        if (!_meshes.Remove(part, out var mesh)) return;
        Raylib.UnloadMesh(mesh);
        GpuBytes -= BytesOf(part);
    }

    private static long BytesOf(MeshPart part) => part.VertexCount * (12L + 12L + 8L + 4L) + part.Indices.Length * 2L;

    private static Mesh Upload(MeshPart part)
    {
        var count = part.VertexCount;
        var mesh = new Mesh(count, part.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        var uvs = mesh.TexCoordsAs<float>();
        for (var i = 0; i < count; i++)
        {
            // Positions and normals stay in the part's own space; the instance matrix carries the mirror.
            var p = part.Positions[i];
            var n = part.Normals[i];
            vertices[i * 3] = p.X;
            vertices[i * 3 + 1] = p.Y;
            vertices[i * 3 + 2] = p.Z;
            normals[i * 3] = n.X;
            normals[i * 3 + 1] = n.Y;
            normals[i * 3 + 2] = n.Z;
            uvs[i * 2] = part.Uvs[i].X;
            uvs[i * 2 + 1] = part.Uvs[i].Y;
        }
        part.Colors.CopyTo(mesh.ColorsAs<byte>());
        var indices = mesh.IndicesAs<ushort>();
        part.Indices.CopyTo(indices);
        WorldSpace.FlipWinding(indices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        GpuBytes = 0;
    }
}
