namespace Breakline.Engine.Audio;

/// <summary>Where sounds become audible: the desktop's audio device. Headless runs have none and only record.</summary>
public interface ISoundOutput
{
    /// <summary>Starts one voice of <paramref name="clip"/>; volume in [0, 1] before the master volume, pitch as a rate.</summary>
    void Play(SoundClip clip, float volume, float pitch);

    /// <summary>The volume every voice is multiplied by, 0 when muted.</summary>
    void SetMasterVolume(float volume);
}
