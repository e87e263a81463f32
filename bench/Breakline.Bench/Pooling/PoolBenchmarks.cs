/*
 * Compares two ways of getting a short-lived object from one template: building and destroying it,
 * or borrowing it from a pool. Both use the same pose and leave nothing behind, so one call does
 * not change the work of the next.
 */
using BenchmarkDotNet.Attributes;
using Breakline.Engine;
using Breakline.Engine.Pooling;
using Breakline.Engine.Rendering;

namespace Breakline.Bench.Pooling;

/// <summary>Taking a bullet-like object from its pool and giving it back, beside building and destroying the same object.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PoolBenchmarks
{
    private HeadlessHost _host = null!;
    private ObjectTemplate<MeshRenderer> _template = null!;
    private ObjectPools _pools = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost();
        // Mesh and material are made once outside the factory, so neither benchmark pays for
        // building them.
        var mesh = new MeshBuilder().AddCapsule(0.05f, 0.3f, System.Numerics.Matrix4x4.Identity).Build("bullet");
        var material = new Material("bullet", Color.Yellow);
        _template = new ObjectTemplate<MeshRenderer>("Bullet", () =>
        {
            var root = new SceneObject("Bullet");
            new SceneObject("Trail", root.Transform);
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            return renderer;
        });
        _pools = ObjectPools.Of(_host.Runtime);
        // One object at a time is out, so four warmed ones keep the factory out of the pooled
        // measure.
        _pools.Warm(_template, 4);
    }

    [Benchmark(Baseline = true)]
    public void InstantiateAndDestroy()
    {
        var bullet = _template.Instantiate(System.Numerics.Vector3.UnitZ, System.Numerics.Quaternion.Identity);
        bullet.SceneObject.Destroy();
        // Carries out the pending destroy inside the measured call; otherwise destroyed objects
        // would pile up from call to call.
        _host.Runtime.Scheduler.ProcessDestroys();
    }

    [Benchmark]
    public void PoolGetAndReturn()
    {
        var bullet = _pools.Get(_template, System.Numerics.Vector3.UnitZ, System.Numerics.Quaternion.Identity);
        _pools.Return(bullet.SceneObject);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
