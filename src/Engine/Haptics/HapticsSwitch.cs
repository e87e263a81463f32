namespace Breakline.Engine.Haptics;

/// <summary>
/// The game's vibration switch and pulse output. A pulse is recorded and offered to <see cref="Pulsed"/>, where the
/// desktop's <see cref="HapticRumble"/> plays it on the first connected gamepad. Saving the player's
/// choice belongs to the options screen; this keeps only the switch of the running game, on by default.
/// </summary>
public sealed class HapticsSwitch
{
    private const int RecentCapacity = 16;
    private readonly HapticPulse[] _recent = new HapticPulse[RecentCapacity];
    private int _recentStart;
    private int _recentCount;
    private bool _enabled = true;

    public static HapticsSwitch Current => Of(Runtime.Current);

    public static HapticsSwitch Of(Runtime runtime) => runtime.GetService(static _ => new HapticsSwitch());

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Raised with the new state when the switch flips (not when it is set to what it already was).</summary>
    public event Action<bool>? Changed;

    /// <summary>Raised for every pulse played while the switch is on.</summary>
    public event Action<HapticPulse>? Pulsed;

    /// <summary>Pulses played since the game started.</summary>
    public int PulseCount { get; private set; }

    /// <summary>Plays a pulse when the switch is on; returns whether it played.</summary>
    public bool Pulse(HapticPulse pulse)
    {
        if (!_enabled) return false;
        PulseCount++;
        _recent[(_recentStart + _recentCount) % RecentCapacity] = pulse;
        if (_recentCount < RecentCapacity) _recentCount++;
        else _recentStart = (_recentStart + 1) % RecentCapacity;
        Pulsed?.Invoke(pulse);
        return true;
    }

    /// <summary>The last pulses played, oldest first (at most 16).</summary>
    public IReadOnlyList<HapticPulse> RecentPulses
    {
        get
        {
            var list = new HapticPulse[_recentCount];
            for (var i = 0; i < _recentCount; i++) list[i] = _recent[(_recentStart + i) % RecentCapacity];
            return list;
        }
    }
}
