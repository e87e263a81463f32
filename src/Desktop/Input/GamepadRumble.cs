/*
 * Starts vibration on the first connected pad and remembers its number, so a later stop reaches
 * that same pad even if another has become first.
 */
using Breakline.Engine.Haptics;
using Raylib_cs;

namespace Breakline.Desktop.Input;

/// <summary>The first connected gamepad's motors, through the window library; with no gamepad, nothing happens.</summary>
public sealed class GamepadRumble : IRumbleDevice
{
    /// <summary>
    /// Pad number from the last successful Rumble, or -1 once stopped.
    /// </summary>
    private int _rumbling = -1;

    public bool Rumble(float lowFrequency, float highFrequency, float seconds)
    {
        var pad = RaylibInputDevice.FirstGamepad();
        if (pad < 0) return false;
        Raylib.SetGamepadVibration(pad, lowFrequency, highFrequency, seconds);
        _rumbling = pad;
        return true;
    }

    public void Stop()
    {
        if (_rumbling < 0) return;
        // A pad unplugged meanwhile gets no call, yet is forgotten below.
        if (Raylib.IsGamepadAvailable(_rumbling)) Raylib.SetGamepadVibration(_rumbling, 0f, 0f, 0f);
        _rumbling = -1;
    }
}
