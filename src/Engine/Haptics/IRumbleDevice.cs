namespace Breakline.Engine.Haptics;

/// <summary>A device that can rumble: on a desktop, the first connected gamepad's two motors.</summary>
public interface IRumbleDevice
{
    /// <summary>Runs the motors for a while (each strength in [0, 1]); false when no device is there to rumble.</summary>
    /// <param name="lowFrequency">The heavy, slow motor (usually the left one).</param>
    /// <param name="highFrequency">The light, quick motor (usually the right one).</param>
    bool Rumble(float lowFrequency, float highFrequency, float seconds);

    /// <summary>Stops the motors at once (the switch turned off, the game closing).</summary>
    void Stop();
}
