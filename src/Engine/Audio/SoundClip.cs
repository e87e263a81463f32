namespace Breakline.Engine.Audio;

/// <summary>
/// A short mono sound held as samples in [−1, 1] at a sample rate, made in code (the game ships no sound files).
/// <see cref="MaxVoices"/> caps how many copies may sound at once, so a squad of hundreds firing together is a
/// few clean voices, not a wall of noise.
/// </summary>
public sealed class SoundClip : Asset
{
    /// <summary>Copies of one clip that may sound at once when the clip does not say.</summary>
    public const int DefaultMaxVoices = 4;

    public SoundClip(string name, float[] samples, int sampleRate, int maxVoices = DefaultMaxVoices)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException($"The sound '{name}' has no samples.", nameof(samples));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"The sound '{name}' needs a positive sample rate.");
        if (maxVoices < 1) throw new ArgumentOutOfRangeException(nameof(maxVoices), maxVoices, $"The sound '{name}' needs at least one voice.");
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
                throw new ArgumentException($"The sound '{name}' has a sample that is not a number at {i}.", nameof(samples));
        }
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        MaxVoices = maxVoices;
    }

    /// <summary>The mono samples, nominally in [−1, 1]; the output clamps anything beyond.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public int MaxVoices { get; }

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Duration => Samples.Length / (float)SampleRate;
}
