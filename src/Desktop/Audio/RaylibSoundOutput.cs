using Breakline.Engine;
using Breakline.Engine.Audio;
using Raylib_cs;

namespace Breakline.Desktop.Audio;

/// <summary>
/// Makes the game's sounds audible through Raylib's audio device. Each clip becomes one Raylib sound (loaded on
/// first use, or up front with <see cref="Preload"/>) plus aliases sharing its samples, one per voice the clip
/// allows, used in turn. Without an audio device (a server, CI) <see cref="TryOpen"/> says so in one line and the
/// game runs silent: the sound service goes on recording.
/// </summary>
public sealed class RaylibSoundOutput : ISoundOutput, IDisposable
{
    private readonly SoundService _service;
    private readonly Dictionary<SoundClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    private RaylibSoundOutput(SoundService service) => _service = service;

    /// <summary>
    /// Opens the audio device and attaches to <paramref name="service"/>; null (with one information line) when
    /// there is none. <paramref name="openDevice"/> replaces the real device opening (tests).
    /// </summary>
    public static RaylibSoundOutput? TryOpen(SoundService service, Func<bool>? openDevice = null)
    {
        ArgumentNullException.ThrowIfNull(service);
        bool ready;
        try
        {
            ready = (openDevice ?? OpenRaylibDevice)();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Info($"No audio device ({e.Message}): the game runs silent.");
            return null;
        }
        if (!ready)
        {
            Log.Info("No audio device: the game runs silent.");
            return null;
        }
        var output = new RaylibSoundOutput(service);
        service.Output = output;
        return output;
    }

    /// <summary>Loads clips before they are first heard, so the first shot of a level does not wait for it.</summary>
    public void Preload(IEnumerable<SoundClip> clips)
    {
        foreach (var clip in clips) VoicesOf(clip);
    }

    public void Play(SoundClip clip, float volume, float pitch)
    {
        if (_disposed) return;
        var sound = VoicesOf(clip).Next();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    public void SetMasterVolume(float volume)
    {
        if (!_disposed) Raylib.SetMasterVolume(volume);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (ReferenceEquals(_service.Output, this)) _service.Output = null;
        foreach (var voices in _clips.Values) voices.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static bool OpenRaylibDevice()
    {
        // Raylib reports a missing device in several warnings of its own, and the ALSA library in a line for
        // each device it tries; the one line above says it all.
        AlsaErrorSilencer.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    private ClipVoices VoicesOf(SoundClip clip)
    {
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = ClipVoices.Load(clip);
            _clips.Add(clip, voices);
        }
        return voices;
    }

    /// <summary>One clip's Raylib sound and its aliases: each alias plays on its own, all share the samples.</summary>
    private sealed class ClipVoices
    {
        private readonly Sound[] _sounds;
        private int _next;

        private ClipVoices(Sound[] sounds) => _sounds = sounds;

        public static unsafe ClipVoices Load(SoundClip clip)
        {
            var pcm = new short[clip.Samples.Length];
            for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
            Sound main;
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length, // frames: one sample each in mono
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // Raylib copies the samples into the sound's own buffer.
                main = Raylib.LoadSoundFromWave(wave);
            }
            var sounds = new Sound[clip.MaxVoices];
            sounds[0] = main;
            for (var i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(main);
            return new ClipVoices(sounds);
        }

        /// <summary>A voice that is not sounding, else the one whose turn it is (voices at other pitches end out of order).</summary>
        public Sound Next()
        {
            for (var tried = 0; tried < _sounds.Length; tried++)
            {
                var index = (_next + tried) % _sounds.Length;
                if (Raylib.IsSoundPlaying(_sounds[index])) continue;
                _next = (index + 1) % _sounds.Length;
                return _sounds[index];
            }
            var sound = _sounds[_next];
            _next = (_next + 1) % _sounds.Length;
            return sound;
        }

        public void Unload()
        {
            for (var i = _sounds.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_sounds[i]);
            Raylib.UnloadSound(_sounds[0]);
        }
    }
}
