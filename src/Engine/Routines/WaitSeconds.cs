namespace Breakline.Engine;

/// <summary>Yielded by a routine: resume once this much game (scaled) time has passed. Reusable.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
