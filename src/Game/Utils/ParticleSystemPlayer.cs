using Breakline.Engine;
using Breakline.Engine.Particles;

namespace Game.Utils;

/// <summary>
/// Plays a set of particle systems, all of them or one picked at random, and raises <see cref="onOver"/> each
/// time a played system is over: once per system for a play of all of them.
/// </summary>
public class ParticleSystemPlayer : Behaviour
{
    public ParticleSystem[] systems = [];
    public bool chooseRandom;
    /// <summary>Keeps the effects hidden until they are played.</summary>
    public bool disableOnAwake = true;
    public HookedEvent? onOver;

    // One pending wait per system: a system played again before it was over is still one system being over,
    // so it raises onOver once, when it finally stops.
    private Routine?[] _waits = [];

    protected override void Awake()
    {
        if (!disableOnAwake) return;
        foreach (var system in systems)
            if (system is { IsAlive: true }) system.SceneObject.SetActive(false);
    }

    public void Play()
    {
        if (systems.Length == 0) return;
        if (_waits.Length != systems.Length) Array.Resize(ref _waits, systems.Length);
        if (chooseRandom)
        {
            PlayAt(GameRandom.Shared.Range(0, systems.Length));
            return;
        }
        for (var i = 0; i < systems.Length; i++) PlayAt(i);
    }

    protected override void OnDestroy()
    {
        // Nobody is left to hear about effects that end after the player is gone.
        foreach (var wait in _waits) wait?.Stop();
    }

    private void PlayAt(int index)
    {
        var system = systems[index];
        if (system is null) return;
        if (_waits[index] is { IsRunning: true })
        {
            system.ActivateAndPlay();
            return;
        }
        _waits[index] = system.ActivateAndPlay(RaiseOver);
    }

    private void RaiseOver()
    {
        if (IsDestroyed) return;
        onOver?.Invoke();
    }
}
