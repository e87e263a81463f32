using System.Numerics;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Joins the frame's small batches that share a look into one mesh, placed and tinted on the processor: the
/// pieces of a broken wall are each a shape of their own, so instancing cannot join them, and drawn apart they
/// cost a draw call each (a few walls breaking at once made a hundred); a track segment's ground, curbs and lane
/// marks and a boss's parts are a handful of small batches too. Vertices come out in Raylib's space,
/// wound for it, ready to upload. Headless-safe: nothing here touches the GPU.
/// </summary>
public sealed class SmallPartMerger
{
    /// <summary>Batches up to this many vertices in all are joined; bigger ones are worth their own draw.</summary>
    public const int MaxBatchVertices = 1024;

    /// <summary>Vertices one joined mesh holds at most (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue;

    private Vector3[] _positions = new Vector3[1024];
    private Vector3[] _normals = new Vector3[1024];
    private Vector2[] _uvs = new Vector2[1024];
    private byte[] _colors = new byte[4096];
    private ushort[] _indices = new ushort[2048];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, VertexCount);
    public ReadOnlySpan<byte> Colors => _colors.AsSpan(0, VertexCount * 4);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>The instance matrix the joined mesh is drawn with: no move, a white tint (the tint is in its colours).</summary>
    public static Matrix4x4 Instance { get; } = new(1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 1f, 1f, 1f);

    /// <summary>Whether a batch is small enough that its own draw call costs more than placing its vertices here.</summary>
    public static bool Wants(InstanceBatch batch) => batch.Count * batch.Part.VertexCount <= MaxBatchVertices && batch.Look.Texture is null;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Adds a part at an instance matrix as the batcher packs it; false when the mesh is full.</summary>
    public bool Add(MeshPart part, in Matrix4x4 raylibInstance)
    {
        var count = part.VertexCount;
        if (VertexCount + count > MaxVertices) return false;
        Grow(VertexCount + count, IndexCount + part.Indices.Length);
        // The batcher's matrix is the transposed, mirrored world with the tint in its last row.
        var tint = new Vector4(raylibInstance.M41, raylibInstance.M42, raylibInstance.M43, raylibInstance.M44);
        var placed = raylibInstance;
        placed.M41 = 0f;
        placed.M42 = 0f;
        placed.M43 = 0f;
        placed.M44 = 1f;
        var world = Matrix4x4.Transpose(placed);
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var first = VertexCount;
        for (var i = 0; i < count; i++)
        {
            var v = first + i;
            _positions[v] = Vector3.Transform(part.Positions[i], world);
            _normals[v] = Vector3.Normalize(Vector3.TransformNormal(part.Normals[i], normalMatrix));
            _uvs[v] = part.Uvs[i];
            for (var c = 0; c < 4; c++)
                _colors[v * 4 + c] = (byte)Math.Clamp(part.Colors[i * 4 + c] * tint[c] + 0.5f, 0f, 255f);
        }
        var indices = part.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            // Wound for the mirror into Raylib's space, as the mesh cache winds what it uploads.
            _indices[IndexCount++] = (ushort)(first + indices[i]);
            _indices[IndexCount++] = (ushort)(first + indices[i + 2]);
            _indices[IndexCount++] = (ushort)(first + indices[i + 1]);
        }
        VertexCount += count;
        return true;
    }

    private void Grow(int vertices, int indices)
    {
        if (vertices > _positions.Length)
        {
            var size = Math.Max(vertices, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _normals, size);
            Array.Resize(ref _uvs, size);
            Array.Resize(ref _colors, size * 4);
        }
        if (indices > _indices.Length) Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }
}
