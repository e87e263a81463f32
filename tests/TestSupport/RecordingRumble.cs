using Breakline.Engine.Haptics;

namespace Breakline.TestSupport;

/// <summary>A gamepad's motors as the game drives them; unplugged, it refuses every rumble.</summary>
public sealed class RecordingRumble : IRumbleDevice
{
    public bool Connected { get; set; } = true;

    public List<(float Low, float High, float Seconds)> Rumbles { get; } = new();

    public int Stops { get; private set; }

    public bool Rumble(float lowFrequency, float highFrequency, float seconds)
    {
        if (!Connected) return false;
        Rumbles.Add((lowFrequency, highFrequency, seconds));
        return true;
    }

    public void Stop() => Stops++;
}
