using System.Numerics;
using System.Runtime.InteropServices;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Every instance of one mesh part in one look this frame: Raylib-space matrices with their tints packed in. The
/// frame before's instances are kept beside them, so a batch can tell whether anything in it moved.
/// </summary>
public sealed class InstanceBatch
{
    private Matrix4x4[] _previous = new Matrix4x4[16];
    private int _previousCount;

    public InstanceBatch(MeshPart part, BatchLook look)
    {
        Part = part;
        Look = look;
    }

    public MeshPart Part { get; }

    public BatchLook Look { get; }

    public Matrix4x4[] Instances { get; private set; } = new Matrix4x4[16];

    public int Count { get; private set; }

    /// <summary>Frames in a row this batch had nothing to draw; long-idle batches are dropped.</summary>
    public int IdleFrames { get; set; }

    /// <summary>The settled join this batch is drawn from while it stays as it is (see <see cref="SettledJoins"/>), or none.</summary>
    internal SettledChunk? Chunk { get; set; }

    /// <summary>Frames in a row the batch was drawn exactly as the frame before (same instances, same places, same tints).</summary>
    internal int SettledFrames { get; set; }

    /// <summary>The last frame the settled joins saw this batch drawn.</summary>
    internal int SeenFrame { get; set; } = -1;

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

    /// <summary>Whether this frame's instances are, bit for bit, the frame before's.</summary>
    public bool UnchangedSinceLastFrame =>
        Count == _previousCount
        && MemoryMarshal.AsBytes(Instances.AsSpan(0, Count)).SequenceEqual(MemoryMarshal.AsBytes(_previous.AsSpan(0, Count)));

    /// <summary>
    /// Empties the batch for the next frame, keeping this frame's instances as the ones to compare with and the
    /// storage of both, so steady frames allocate nothing.
    /// </summary>
    public void Clear()
    {
        (Instances, _previous) = (_previous, Instances);
        _previousCount = Count;
        Count = 0;
    }
}
