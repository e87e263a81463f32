using System.Numerics;
using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// One dynamic mesh on the GPU that the merger's output is written into before each joined draw, grown (doubled)
/// when a frame needs more; OpenGL keeps the order of a draw and the next rewrite, so one buffer serves every
/// joined look of the frame.
/// </summary>
public sealed unsafe class MergedMeshBuffer : IDisposable
{
    private const int IndexBuffer = 6;

    private Mesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;

    /// <summary>Bytes the buffer holds on the GPU.</summary>
    public long GpuBytes => BytesOf(_vertexCapacity, _indexCapacity);

    /// <summary>Bytes of a mesh of this size: position, uv, normal and colour a vertex, 16-bit indices.</summary>
    public static long BytesOf(int vertices, int indices) => vertices * (12L + 12L + 8L + 4L) + indices * 2L;

    /// <summary>Writes the merger's vertices in and returns the mesh to draw (its triangle count this frame's).</summary>
    public Mesh Fill(SmallPartMerger merged)
    {
        if (merged.VertexCount > _vertexCapacity || merged.IndexCount > _indexCapacity)
            Allocate(Math.Max(merged.VertexCount, _vertexCapacity * 2), Math.Max(merged.IndexCount, _indexCapacity * 2));
        Write(0, merged.Positions);
        Write(1, merged.Uvs);
        Write(2, merged.Normals);
        Write(3, merged.Colors);
        Write(IndexBuffer, merged.Indices);
        var mesh = _mesh;
        mesh.TriangleCount = merged.IndexCount / 3;
        return mesh;
    }

    private void Write<T>(int buffer, ReadOnlySpan<T> data) where T : unmanaged
    {
        fixed (T* p = data) Raylib.UpdateMeshBuffer(_mesh, buffer, p, data.Length * sizeof(T), 0);
    }

    private void Allocate(int vertices, int indices)
    {
        Dispose();
        vertices = Math.Max(vertices, 1024);
        indices = Math.Max(indices, 2048);
        _mesh = new Mesh(vertices, indices / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
        _vertexCapacity = vertices;
        _indexCapacity = indices / 3 * 3;
    }

    public void Dispose()
    {
        if (_vertexCapacity == 0) return;
        Raylib.UnloadMesh(_mesh);
        _vertexCapacity = 0;
        _indexCapacity = 0;
    }
}
