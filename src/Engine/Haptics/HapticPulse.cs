namespace Breakline.Engine.Haptics;

/// <summary>One vibration: strength in [0, 1] and length in seconds.</summary>
public readonly record struct HapticPulse(float Intensity, float Duration)
{
    public static HapticPulse Light => new(0.3f, 0.02f);
    public static HapticPulse Medium => new(0.6f, 0.04f);
    public static HapticPulse Heavy => new(1f, 0.08f);
}
