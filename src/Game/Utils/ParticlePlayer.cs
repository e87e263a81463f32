using System.Collections;
using Breakline.Engine;
using Breakline.Engine.Particles;
using Game.Utils.Extensions;

namespace Game.Utils;

/// <summary>
/// A pooled one-shot effect: it plays its particle system (with the child systems) when it is handed out and
/// goes back to its pool on its own once the particles have finished.
/// </summary>
public class ParticlePlayer : Poolable<ParticlePlayer>
{
    private const string ReturnRoutineName = "ReturnAfterPlay";

    private ParticleSystem? _particles;

    protected override void Awake() => _particles = GetComponent<ParticleSystem>();

    public override void OnSpawn()
    {
        base.OnSpawn();
        StopAllRoutines();
        // Started first, so that even a broken effect goes back to its pool instead of staying out forever.
        StartRoutine(ReturnAfterPlay(), ReturnRoutineName);
        if (_particles is null)
            throw new InvalidOperationException($"Particle effect '{SceneObject.Name}' has no particle system on its object.");
        _particles.Play(withChildren: true);
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        _particles?.Stop(withChildren: true, StopBehaviour.StopEmittingAndClear);
        StopAllRoutines();
    }

    private IEnumerator ReturnAfterPlay()
    {
        // Checked at the end of each frame, after the particles were simulated, so the effect is back in its pool in
        // the very frame its last particle died, never sooner than the frame it was handed out in.
        do yield return Wait.EndOfFrame;
        while (_particles is { } particles && !particles.IsOver());
        Return();
    }
}
