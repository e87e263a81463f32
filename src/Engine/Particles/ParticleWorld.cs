using Breakline.Engine.Collections;
namespace Breakline.Engine.Particles;

/// <summary>
/// The particle systems of a running game that are on active objects. They are simulated together once a
/// frame at <see cref="FrameStage.Tweens"/> (order <see cref="SimulationOrder"/>): after the updates, routines
/// and tweens have moved their emitters, before animation, cameras and drawing.
/// </summary>
public sealed class ParticleWorld
{
    public const int SimulationOrder = 1000;

    private readonly SlotList<ParticleSystem> _systems = new();
    private readonly Runtime _runtime;

    private ParticleWorld(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Scheduler.AddSystem(FrameStage.Tweens, Simulate, SimulationOrder);
    }

    public static ParticleWorld Of(Runtime runtime) => runtime.GetService(static rt => new ParticleWorld(rt));

    public static ParticleWorld Current => Of(Runtime.Current);

    /// <summary>Systems on active objects; the window draws their <see cref="ParticleSystem.Vertices"/>.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    private void Simulate()
    {
        var dt = _runtime.Clock.DeltaTime;
        for (var i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            try { system.Simulate(dt); }
            catch (Exception e) { Log.Exception(e, $"{system}.Simulate"); }
        }
    }
}
