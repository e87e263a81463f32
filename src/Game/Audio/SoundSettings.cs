using Breakline.Engine;
using Breakline.Engine.Audio;
using Game.Data;
using OstrelGames.Internal.DataBank;

namespace Game.Audio;

/// <summary>
/// The player's sound options: the volume (a float value saved in the preferences under its asset's name) and
/// mute (saved likewise), handed to the sound service; M mutes and unmutes at any time. A saved volume outside
/// [0, 1] (an edited preferences file) is brought back into range and saved so.
/// </summary>
public sealed class SoundSettings : Behaviour
{
    public const float DefaultVolume = 0.8f;

    /// <summary>The saved volume in [0, 1]; optional (full volume when unset).</summary>
    public FloatScriptableData? volume;

    /// <summary>The saved mute flag; optional.</summary>
    public BoolScriptableData? muted;

    /// <summary>How much one press of a volume button changes the volume.</summary>
    public float volumeStep = 0.1f;

    /// <summary>Raised after the volume or mute changed, for the option texts.</summary>
    public HookedEvent changed = new();

    private bool _subscribed;

    public float Volume => volume?.Value ?? SoundService.Of(Runtime).MasterVolume;

    public bool IsMuted => muted?.Value ?? SoundService.Of(Runtime).Muted;

    protected override void Awake()
    {
        if (volume is not null)
        {
            SaveData.RegisterSavedDataBank(volume, DefaultVolume);
            var clamped = float.IsFinite(volume.Value) ? Math.Clamp(volume.Value, 0f, 1f) : DefaultVolume;
            if (clamped != volume.Value) volume.Value = clamped;
        }
        if (muted is not null) SaveData.RegisterSavedDataBank(muted, false);
        Apply();
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        if (volume is not null) volume.OnValueChange += OnVolumeChanged;
        if (muted is not null) muted.OnValueChange += OnMutedChanged;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        if (volume is not null) volume.OnValueChange -= OnVolumeChanged;
        if (muted is not null) muted.OnValueChange -= OnMutedChanged;
        _subscribed = false;
    }

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(Key.M)) ToggleMute();
    }

    public void ToggleMute() => SetMuted(!IsMuted);

    public void SetMuted(bool value)
    {
        if (muted is not null) muted.Value = value;
        else
        {
            SoundService.Of(Runtime).Muted = value;
            changed.Invoke();
        }
    }

    /// <summary>Sets the volume (clamped to [0, 1]); raising it also unmutes, as a player turning it up expects.</summary>
    public void SetVolume(float value)
    {
        var clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : Volume;
        // Steps of a tenth must land on tenths, not drift by float rounding.
        clamped = MathF.Round(clamped * 100f) / 100f;
        if (clamped > Volume && IsMuted) SetMuted(false);
        if (volume is not null) volume.Value = clamped;
        else
        {
            SoundService.Of(Runtime).MasterVolume = clamped;
            changed.Invoke();
        }
    }

    public void VolumeUp() => SetVolume(Volume + volumeStep);

    public void VolumeDown() => SetVolume(Volume - volumeStep);

    private void OnVolumeChanged(float value) => Apply();

    private void OnMutedChanged(bool value) => Apply();

    private void Apply()
    {
        var sounds = SoundService.Of(Runtime);
        sounds.MasterVolume = Volume;
        sounds.Muted = IsMuted;
        changed.Invoke();
    }
}
