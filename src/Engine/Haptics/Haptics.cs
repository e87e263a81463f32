namespace Breakline.Engine.Haptics;

/// <summary>Short access to the running game's <see cref="HapticsSwitch"/>.</summary>
public static class Haptics
{
    /// <summary>The global vibration switch; the haptic feedback steps obey it.</summary>
    public static bool Enabled
    {
        get => HapticsSwitch.Current.Enabled;
        set => HapticsSwitch.Current.Enabled = value;
    }

    public static bool Pulse(HapticPulse pulse) => HapticsSwitch.Current.Pulse(pulse);
}
