/*
 * Times breaking a wall in two ways: through the scene component, with a host step and clean-up,
 * and by calling the box fracturer directly. Both return the piece count, and the full path is the
 * baseline the geometry's share is compared with.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Breakline.Engine;
using Breakline.Engine.Fracture;
using Breakline.Engine.Rendering;

namespace Breakline.Bench.Fracture;

/// <summary>
/// One wall fracture from request to pieces in the scene (request, one frame, pieces destroyed again), and the
/// geometry alone.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FractureBenchmarks
{
    private HeadlessHost _host = null!;
    private MeshFracture _wall = null!;
    private int _seed;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost();
        var wall = new SceneObject("Wall");
        wall.AddComponent<MeshFilter>(f => f.Mesh = new MeshBuilder().AddBox(new Vector3(2, 3, 0.5f)).Build("wall"));
        wall.AddComponent<MeshRenderer>().SharedMaterial = new Material("wall", Color.Red);
        _wall = wall.AddComponent<MeshFracture>(f => f.insideMaterial = new Material("inside", Color.Gray));
    }

    [Benchmark(Baseline = true)]
    public int WallFractureToCompletion()
    {
        var result = _wall.Fracture(new Vector3(0.3f, 0.4f, -0.25f));
        // The request is finished by this step, so the result is checked only after it.
        _host.Step();
        if (!result.Succeeded) throw new InvalidOperationException(result.Error);
        var pieces = result.Pieces.Count;
        // Destroying is deferred, so the queue is flushed at once; otherwise old pieces would
        // burden the next call's step.
        result.Root!.Destroy();
        _host.Runtime.Scheduler.ProcessDestroys();
        return pieces;
    }

    /// <summary>
    /// The corners are half the wall's 2 by 3 by 0.5 size, and the hit point is the same. The seed
    /// grows with each call.
    /// </summary>
    [Benchmark]
    public int GeometryOnly() =>
        BoxFracturer.Break(new Vector3(-1, -1.5f, -0.25f), new Vector3(1, 1.5f, 0.25f), new Vector3(0.3f, 0.4f, -0.25f), ++_seed, 6, 20).Count;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
