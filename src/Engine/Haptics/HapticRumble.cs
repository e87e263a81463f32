namespace Breakline.Engine.Haptics;

/// <summary>
/// Plays the haptics switch's pulses on a rumble device. A pulse becomes a short rumble: strong pulses drive the
/// heavy motor, every pulse the light one, and it lasts its own length within <see cref="ShortestRumble"/> and
/// <see cref="LongestRumble"/> (a motor needs a moment to spin up; a rumble must stay a tap). Pulses that come
/// every frame, such as hits on a boss, do not add up to a constant buzz: a pulse no stronger than the one played
/// within <see cref="RepeatGap"/> seconds is left out. Turning the switch off stops the motors; the switch already
/// plays nothing while off.
/// </summary>
public sealed class HapticRumble : IDisposable
{
    public const float ShortestRumble = 0.05f;
    public const float LongestRumble = 0.25f;
    public const float RepeatGap = 0.12f;

    private readonly HapticsSwitch _switch;
    private readonly IRumbleDevice _device;
    private readonly Func<double> _now;
    private double _lastStart = double.NegativeInfinity;
    private float _lastIntensity;

    /// <param name="now">The game's unscaled time in seconds (pauses and slow motion do not stretch a rumble).</param>
    public HapticRumble(HapticsSwitch haptics, IRumbleDevice device, Func<double> now)
    {
        _switch = haptics;
        _device = device;
        _now = now;
        _switch.Pulsed += OnPulsed;
        _switch.Changed += OnChanged;
    }

    /// <summary>Routes a runtime's haptics to a device, on that runtime's unscaled clock.</summary>
    public static HapticRumble Attach(Runtime runtime, IRumbleDevice device) =>
        new(HapticsSwitch.Of(runtime), device, () => runtime.Clock.UnscaledTimeExact);

    /// <summary>Rumbles that reached a device since the start.</summary>
    public int RumbleCount { get; private set; }

    private void OnPulsed(HapticPulse pulse)
    {
        var intensity = Math.Clamp(pulse.Intensity, 0f, 1f);
        if (intensity <= 0f) return;
        var now = _now();
        if (now - _lastStart < RepeatGap && intensity <= _lastIntensity) return;
        var seconds = Math.Clamp(pulse.Duration, ShortestRumble, LongestRumble);
        if (!_device.Rumble(intensity * intensity, intensity, seconds)) return;
        _lastStart = now;
        _lastIntensity = intensity;
        RumbleCount++;
    }

    private void OnChanged(bool enabled)
    {
        if (!enabled) _device.Stop();
    }

    public void Dispose()
    {
        _switch.Pulsed -= OnPulsed;
        _switch.Changed -= OnChanged;
        _device.Stop();
    }
}
