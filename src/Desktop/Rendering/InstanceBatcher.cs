using System.Numerics;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Gathers the frame's instances by mesh part and look, so each pair is one instanced draw: colour travels with
/// the instance inside its matrix, and see-through batches come after the opaque ones. Headless-safe: nothing
/// here touches the GPU, the renderer flushes the batches.
/// </summary>
public sealed class InstanceBatcher
{
    /// <summary>Idle frames after which a batch is forgotten (pieces of a broken wall that are long gone).</summary>
    private const int ForgetAfterIdleFrames = 600;

    private readonly Dictionary<(MeshPart, BatchLook), InstanceBatch> _batches = new();
    private readonly List<InstanceBatch> _opaque = new();
    private readonly List<InstanceBatch> _transparent = new();
    private readonly List<(MeshPart, BatchLook)> _forget = new();

    /// <summary>Instances added since the last <see cref="EndFrame"/>.</summary>
    public int InstanceCount { get; private set; }

    public IReadOnlyList<InstanceBatch> Opaque => _opaque;

    public IReadOnlyList<InstanceBatch> Transparent => _transparent;

    /// <summary>Batches with at least one instance this frame.</summary>
    public int FilledBatchCount
    {
        get
        {
            var count = 0;
            foreach (var b in _opaque) if (b.Count > 0) count++;
            foreach (var b in _transparent) if (b.Count > 0) count++;
            return count;
        }
    }

    /// <summary>Adds one instance of a part at a world matrix (engine space), tinted.</summary>
    public void Add(MeshPart part, in BatchLook look, in Matrix4x4 world, Engine.Color tint)
    {
        var transparent = look.Transparent || tint.A < 0.999f;
        var key = (part, transparent == look.Transparent ? look : look with { Transparent = true });
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new InstanceBatch(part, key.Item2);
            _batches.Add(key, batch);
            (transparent ? _transparent : _opaque).Add(batch);
        }
        batch.Add(WorldSpace.ToRaylibInstance(world, tint.ToVector4()));
        InstanceCount++;
    }

    /// <summary>The batch of a part and look this frame, if any instance went into it.</summary>
    public InstanceBatch? Find(MeshPart part, BatchLook look) =>
        _batches.TryGetValue((part, look), out var batch) && batch.Count > 0 ? batch : null;

    /// <summary>Empties every batch after drawing, and forgets batches idle for a long time.</summary>
    public void EndFrame()
    {
        InstanceCount = 0;
        foreach (var batch in _batches.Values)
        {
            batch.IdleFrames = batch.Count == 0 ? batch.IdleFrames + 1 : 0;
            batch.Clear();
            if (batch.IdleFrames > ForgetAfterIdleFrames) _forget.Add((batch.Part, batch.Look));
        }
        if (_forget.Count == 0) return;
        foreach (var key in _forget)
        {
            var batch = _batches[key];
            _batches.Remove(key);
            (batch.Look.Transparent ? _transparent : _opaque).Remove(batch);
        }
        _forget.Clear();
    }

    /// <summary>Whether any batch still refers to a part (the GPU copy of an unreferenced part can go).</summary>
    public bool Uses(MeshPart part)
    {
        foreach (var key in _batches.Keys)
            if (ReferenceEquals(key.Item1, part)) return true;
        return false;
    }
}
