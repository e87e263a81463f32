using System.Numerics;
using Breakline.Engine.Audio;

namespace Breakline.Engine.Feedback;

/// <summary>
/// Plays a sound clip through the game's sound service: its volume optionally times the play intensity, its pitch
/// varied at random by up to <see cref="PitchVariation"/> either way so repeated hits do not sound machine-made.
/// </summary>
public sealed class PlaySoundStep : FeedbackStep
{
    [field: Authored] public SoundClip? Clip { get; set; }

    /// <summary>Volume in [0, 1] before the master volume.</summary>
    [field: Authored] public float Volume { get; set; } = 1f;

    [field: Authored] public float Pitch { get; set; } = 1f;

    /// <summary>Largest random change of the pitch, as a fraction (0.05 = up to 5 % higher or lower).</summary>
    [field: Authored] public float PitchVariation { get; set; }

    /// <summary>When true, the play intensity (clamped to [0, 1]) scales the volume.</summary>
    [field: Authored] public bool VolumeByIntensity { get; set; }

    protected override void OnPlay(Vector3 position, float intensity)
    {
        if (Clip is null) return;
        var sounds = SoundService.Of(Owner?.Scene.Runtime ?? Runtime.Current);
        var volume = VolumeByIntensity ? Volume * Math.Clamp(intensity, 0f, 1f) : Volume;
        var pitch = PitchVariation > 0f ? Pitch * (1f + sounds.Random.Range(-PitchVariation, PitchVariation)) : Pitch;
        sounds.Play(Clip, volume, pitch);
    }
}
