using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Meshes on the GPU, uploaded the first time each is drawn and kept by the mesh's identity (not its contents):
/// three hundred soldiers sharing one part mesh upload it once. Vertices are mirrored into Raylib's space here,
/// with the winding flipped to match (<see cref="WorldSpace"/>).
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<object, Mesh> _meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => _meshes.Count;

    /// <summary>Uploads so far; a mesh is never uploaded twice.</summary>
    public int Uploads { get; private set; }

    public Mesh Get(MeshGeometry geometry)
    {
        if (_meshes.TryGetValue(geometry, out var mesh)) return mesh;
        mesh = Upload(geometry);
        _meshes.Add(geometry, mesh);
        Uploads++;
        return mesh;
    }

    private static Mesh Upload(MeshGeometry geometry)
    {
        var vertexCount = geometry.Positions.Length;
        var mesh = new Mesh(vertexCount, geometry.Triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        for (var i = 0; i < vertexCount; i++)
        {
            // Positions and normals stay in the mesh's own space; the instance matrix carries the mirror.
            var p = geometry.Positions[i];
            var n = geometry.Normals[i];
            vertices[i * 3] = p.X;
            vertices[i * 3 + 1] = p.Y;
            vertices[i * 3 + 2] = p.Z;
            normals[i * 3] = n.X;
            normals[i * 3 + 1] = n.Y;
            normals[i * 3 + 2] = n.Z;
        }
        var indices = mesh.IndicesAs<ushort>();
        geometry.Triangles.CopyTo(indices);
        WorldSpace.FlipWinding(indices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }
}
