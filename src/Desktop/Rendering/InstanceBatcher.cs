using System.Numerics;
using Raylib_cs;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Gathers the frame's mesh instances by mesh and draws each mesh once with instancing: colour travels with the
/// instance, so one lit material serves every opaque batch, and see-through instances get batches of their own
/// drawn last without writing depth.
/// </summary>
public sealed class InstanceBatcher
{
    private readonly Dictionary<MeshGeometry, InstanceBatch> _opaque = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshGeometry, InstanceBatch> _transparent = new(ReferenceEqualityComparer.Instance);
    private readonly List<InstanceBatch> _opaqueOrder = new();
    private readonly List<InstanceBatch> _transparentOrder = new();

    /// <summary>Instances added since the last flush.</summary>
    public int InstanceCount { get; private set; }

    public void Add(MeshGeometry mesh, in Matrix4x4 world, Engine.Color color)
    {
        var transparent = color.A < 0.999f;
        var batches = transparent ? _transparent : _opaque;
        if (!batches.TryGetValue(mesh, out var batch))
        {
            batch = new InstanceBatch(mesh);
            batches.Add(mesh, batch);
            (transparent ? _transparentOrder : _opaqueOrder).Add(batch);
        }
        batch.Add(WorldSpace.ToRaylibInstance(world, color.ToVector4()));
        InstanceCount++;
    }

    /// <summary>The opaque instances gathered for one mesh so far, copied out (the bench's bare loop replays them).</summary>
    public Matrix4x4[] CopyInstances(MeshGeometry mesh) =>
        _opaque.TryGetValue(mesh, out var batch) ? batch.Instances.AsSpan(0, batch.Count).ToArray() : [];

    /// <summary>Draws every batch inside the current 3D mode and empties them.</summary>
    /// <returns>The draw calls submitted.</returns>
    public int Flush(GpuMeshCache meshes, LitInstancedShader shader)
    {
        var calls = DrawAll(_opaqueOrder, meshes, shader);
        if (_transparentOrder.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            calls += DrawAll(_transparentOrder, meshes, shader);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        InstanceCount = 0;
        return calls;
    }

    private static int DrawAll(List<InstanceBatch> batches, GpuMeshCache meshes, LitInstancedShader shader)
    {
        var calls = 0;
        foreach (var batch in batches)
        {
            if (batch.Count == 0) continue;
            Raylib.DrawMeshInstanced(meshes.Get(batch.Mesh), shader.Material, batch.Instances, batch.Count);
            calls++;
            batch.Clear();
        }
        return calls;
    }
}
