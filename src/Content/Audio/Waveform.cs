namespace Breakline.Content.Audio;

/// <summary>The oscillator shapes the effects are made of; all soft enough not to alias into a hiss.</summary>
public enum Waveform
{
    Sine,
    /// <summary>Odd harmonics falling off fast: hollow, still gentle.</summary>
    Triangle,
    /// <summary>A sine driven into a soft clip: buzzy without the harsh edges of a true square.</summary>
    SoftSquare,
}
