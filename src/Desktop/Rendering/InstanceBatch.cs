using System.Numerics;

namespace Breakline.Desktop.Rendering;

/// <summary>Every instance of one mesh this frame: Raylib-space matrices with their tints packed in.</summary>
public sealed class InstanceBatch
{
    public InstanceBatch(MeshGeometry mesh) => Mesh = mesh;

    public MeshGeometry Mesh { get; }

    public Matrix4x4[] Instances { get; private set; } = new Matrix4x4[16];

    public int Count { get; private set; }

    public void Add(in Matrix4x4 raylibInstance)
    {
        if (Count == Instances.Length)
        {
            var grown = new Matrix4x4[Instances.Length * 2];
            Array.Copy(Instances, grown, Count);
            Instances = grown;
        }
        Instances[Count++] = raylibInstance;
    }

    /// <summary>Empties the batch for the next frame, keeping its storage so steady frames allocate nothing.</summary>
    public void Clear() => Count = 0;
}
