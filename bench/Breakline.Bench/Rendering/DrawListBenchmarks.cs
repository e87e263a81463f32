/*
 * Measures only the collecting of draw items for a still squad. Setup builds the soldiers and
 * their weapons and the host is not stepped afterwards, so each call walks the same scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Breakline.Content.Models;
using Breakline.Engine;
using Breakline.Engine.Rendering;

namespace Breakline.Bench.Rendering;

/// <summary>Walking the draw list of a squad of skinned soldiers with weapons (what the window does each frame).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DrawListBenchmarks
{
    private HeadlessHost _host = null!;
    private RenderWorld _world = null!;

    [Params(100)]
    public int Soldiers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost();
        for (var i = 0; i < Soldiers; i++)
        {
            var rig = SoldierModel.Build(SoldierColors.Player, name: $"Soldier {i}");
            // A grid ten wide with a spacing of 1: soldier 37 stands at x 7, z 3.
            rig.Root.Transform.Position = new Vector3(i % 10, 0, i / 10);
            WeaponModel.Build(Color.Gray, rig.WeaponSocket);
        }
        _world = RenderWorld.Of(_host.Runtime);
    }

    /// <summary>
    /// The fixed 0.5 asks for poses halfway between two physics steps.
    /// </summary>
    [Benchmark]
    public int CollectDrawItems() => _world.CollectDrawItems(0.5f).Length;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
