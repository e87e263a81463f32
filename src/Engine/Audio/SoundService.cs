namespace Breakline.Engine.Audio;

/// <summary>
/// The running game's sound player. <see cref="Play"/> starts a voice of a clip unless the clip already sounds as
/// often as its <see cref="SoundClip.MaxVoices"/> allow or was already started this frame (copies started together
/// only add up to a louder, harsher copy). A voice lasts the clip's length at its pitch in real time. Every voice
/// started is recorded (the last <see cref="RecentCapacity"/>, and counts), so headless runs and tests see what
/// would have sounded; the desktop attaches an <see cref="Output"/> that makes it audible.
/// </summary>
public sealed class SoundService
{
    public const int RecentCapacity = 64;
    public const float MinPitch = 0.25f;
    public const float MaxPitch = 4f;

    private readonly Runtime _runtime;
    private readonly Dictionary<SoundClip, Voices> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly SoundRequest[] _recent = new SoundRequest[RecentCapacity];
    private int _recentStart;
    private int _recentCount;
    private float _masterVolume = 1f;
    private bool _muted;
    private ISoundOutput? _output;

    private SoundService(Runtime runtime) => _runtime = runtime;

    public static SoundService Current => Of(Runtime.Current);

    public static SoundService Of(Runtime runtime) => runtime.GetService(static r => new SoundService(r));

    /// <summary>Random pitch variation draws from here, never from the game's own source, so sounds change no play.</summary>
    public GameRandom Random { get; } = new(0x50_0D);

    /// <summary>The audio device; null plays nothing aloud. Setting it hands it the present master volume.</summary>
    public ISoundOutput? Output
    {
        get => _output;
        set
        {
            _output = value;
            _output?.SetMasterVolume(EffectiveMasterVolume);
        }
    }

    /// <summary>The player's volume in [0, 1].</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            var clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (clamped == _masterVolume) return;
            _masterVolume = clamped;
            _output?.SetMasterVolume(EffectiveMasterVolume);
        }
    }

    /// <summary>Silences everything without losing the volume.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            _output?.SetMasterVolume(EffectiveMasterVolume);
        }
    }

    /// <summary>What the output multiplies every voice by: the volume, or 0 when muted.</summary>
    public float EffectiveMasterVolume => _muted ? 0f : _masterVolume;

    /// <summary>Voices started since the game began.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>Requests turned away because their clip was at its voice cap or already started this frame.</summary>
    public int DroppedCount { get; private set; }

    /// <summary>
    /// Starts a voice; false when none was started (no clip, silent volume, the clip's voices all busy, or
    /// the clip already started this frame). Volume is clamped to [0, 1], pitch to [0.25, 4].
    /// </summary>
    public bool Play(SoundClip? clip, float volume = 1f, float pitch = 1f)
    {
        if (clip is null || !(volume > 0f)) return false;
        volume = Math.Min(volume, 1f);
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;

        var now = _runtime.Clock.UnscaledTimeExact;
        var frame = _runtime.Clock.FrameCount;
        if (!_voices.TryGetValue(clip, out var voices))
        {
            voices = new Voices(clip.MaxVoices);
            _voices.Add(clip, voices);
        }
        if (!voices.TryStart(now, frame, clip.Duration / pitch))
        {
            DroppedCount++;
            return false;
        }

        PlayedCount++;
        var request = new SoundRequest(clip, volume, pitch, now);
        _recent[(_recentStart + _recentCount) % RecentCapacity] = request;
        if (_recentCount < RecentCapacity) _recentCount++;
        else _recentStart = (_recentStart + 1) % RecentCapacity;
        // Muted voices still take their slot: unmuting in the middle of a burst must not let a flood through.
        if (!_muted) _output?.Play(clip, volume, pitch);
        return true;
    }

    /// <summary>Voices of <paramref name="clip"/> sounding now.</summary>
    public int ActiveVoices(SoundClip clip) =>
        _voices.TryGetValue(clip, out var voices) ? voices.CountActive(_runtime.Clock.UnscaledTimeExact) : 0;

    /// <summary>The last voices started, oldest first (at most <see cref="RecentCapacity"/>).</summary>
    public IReadOnlyList<SoundRequest> Recent
    {
        get
        {
            var list = new SoundRequest[_recentCount];
            for (var i = 0; i < _recentCount; i++) list[i] = _recent[(_recentStart + i) % RecentCapacity];
            return list;
        }
    }

    /// <summary>When each voice of one clip ends, and the frame the clip last started in.</summary>
    private sealed class Voices(int capacity)
    {
        private readonly double[] _endTimes = new double[capacity];
        private int _lastStartFrame = -1;

        public bool TryStart(double now, int frame, float length)
        {
            if (frame == _lastStartFrame) return false;
            for (var i = 0; i < _endTimes.Length; i++)
            {
                if (_endTimes[i] > now) continue;
                _endTimes[i] = now + length;
                _lastStartFrame = frame;
                return true;
            }
            return false;
        }

        public int CountActive(double now)
        {
            var count = 0;
            foreach (var end in _endTimes)
                if (end > now) count++;
            return count;
        }
    }
}
