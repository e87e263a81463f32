using System.Numerics;
using Breakline.Engine.Particles;

namespace Breakline.Engine.Feedback;

/// <summary>
/// Throws out a burst of particles from a particle system when the step plays: <see cref="Count"/> particles,
/// scaled by the play intensity when asked, from where the system stands or from the play position. The particles
/// live out their own lives; stopping the sequence takes them away only when <see cref="ClearOnStop"/> is set.
/// </summary>
public sealed class ParticleBurstStep : FeedbackStep
{
    /// <summary>The system that emits; the first one on the owner or below it when unset.</summary>
    [field: Authored] public ParticleSystem? System { get; set; }

    [field: Authored] public int Count { get; set; } = 20;

    /// <summary>A harder hit throws more sparks: the count is multiplied by the intensity (at least one particle).</summary>
    [field: Authored] public bool ScaleCountByIntensity { get; set; }

    /// <summary>Moves the system to the play position before emitting (a hit point on a wall).</summary>
    [field: Authored] public bool MoveToPlayPosition { get; set; }

    /// <summary>A stop of the sequence while the step runs clears the burst's particles at once.</summary>
    [field: Authored] public bool ClearOnStop { get; set; }

    private ParticleSystem? _emitter;

    protected override void OnInitialize(SceneObject owner) => _emitter = System;

    protected override void OnPlay(Vector3 position, float intensity)
    {
        var emitter = Resolve();
        if (emitter is null)
        {
            Log.Warning($"{this}: no particle system to burst from on '{Owner?.Name}'.");
            return;
        }
        if (MoveToPlayPosition) emitter.Transform.Position = position;
        var count = ScaleCountByIntensity ? ScaledCount(Count, intensity) : Count;
        if (count > 0) emitter.Emit(count);
    }

    protected override void OnStop()
    {
        if (ClearOnStop && _emitter is { IsAlive: true } emitter) emitter.Clear(withChildren: false);
    }

    /// <summary>The count for an intensity: rounded, never negative, and at least one while both are positive.</summary>
    public static int ScaledCount(int count, float intensity)
    {
        if (count <= 0 || !(intensity > 0f)) return 0;
        return Math.Max(1, (int)MathF.Round(count * intensity));
    }

    private ParticleSystem? Resolve()
    {
        if (System is { IsAlive: true } authored) return _emitter = authored;
        if (_emitter is { IsAlive: true } found) return found;
        return _emitter = Owner?.GetComponentInChildren<ParticleSystem>(includeInactive: true);
    }
}
