namespace Breakline.Engine;

/// <summary>Yielded by a routine: resume once this much real time has passed, whatever the time scale. Reusable.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
