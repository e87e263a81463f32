/*
 * Keeps a looping particle system at about 10,000 live particles and measures one host frame of
 * it, once for each simulation space. Setup fills the system and checks the count, so the measured
 * frames start when births and deaths are already in balance.
 */
using BenchmarkDotNet.Attributes;
using Breakline.Engine;
using Breakline.Engine.Particles;

namespace Breakline.Bench.Particles;

/// <summary>One frame with 10,000 live particles (a looping system in steady state), gradient and size curve on.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ParticleBenchmarks
{
    private HeadlessHost _host = null!;
    private ParticleSystem _system = null!;

    [Params(SimulationSpace.Local, SimulationSpace.World)]
    public SimulationSpace Space { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost();
        _system = new SceneObject("fountain").AddComponent<ParticleSystem>(p =>
        {
            // 5,000 births a second with a life of 2 s settle at 10,000, so the limit of 12,000
            // does not cut the emission.
            p.maxParticles = 12_000;
            p.rateOverTime = 5_000f;
            p.startLifetime = 2f;
            p.startSpeed = new MinMaxFloat(2f, 6f);
            p.gravityModifier = 1f;
            p.simulationSpace = Space;
            p.shape.type = ParticleShapeType.Sphere;
            p.colorOverLifetime = Gradient.FromColors(Color.White, Color.Clear);
            p.sizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        });
        // The warm-up has to last longer than one particle life; the check below throws if the
        // system has not filled up.
        _host.Step(180);
        if (_system.ParticleCount < 9_500) throw new InvalidOperationException($"only {_system.ParticleCount} particles");
    }

    [Benchmark]
    public int FrameWith10kParticles()
    {
        _host.Step();
        return _system.ParticleCount;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
