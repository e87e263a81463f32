using Breakline.Engine;

namespace Game.UI;

/// <summary>
/// What the player's keys and gamepad buttons mean outside steering, written once so the keyboard and the pad
/// can never drift apart: confirm (Space, Enter, pad South: A / Cross), pause (Esc, P, pad Start or Select), back
/// (Esc, pad East: B / Circle). Each is true in the frame the key or button went down.
/// </summary>
public static class PlayerCommands
{
    private static readonly Key[] s_confirmKeys = [Key.Space, Key.Enter];
    private static readonly Key[] s_pauseKeys = [Key.Escape, Key.P];
    private static readonly GamepadButton[] s_pauseButtons = [GamepadButton.Start, GamepadButton.Select];

    /// <summary>Takes the screen's main button: starts play from the menu, NEXT or RETRY, resume on the pause card.</summary>
    public static bool Confirm(InputSource input) =>
        AnyKeyDown(input, s_confirmKeys) || input.GetGamepadButtonDown(GamepadButton.South);

    /// <summary>Pauses a running level, or resumes a paused one.</summary>
    public static bool TogglePause(InputSource input) =>
        AnyKeyDown(input, s_pauseKeys) || AnyButtonDown(input, s_pauseButtons);

    /// <summary>Leaves what is on top (the pause card resumes play). Esc is both this and a pause toggle.</summary>
    public static bool Back(InputSource input) =>
        input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);

    private static bool AnyKeyDown(InputSource input, Key[] keys)
    {
        foreach (var key in keys)
            if (input.GetKeyDown(key)) return true;
        return false;
    }

    private static bool AnyButtonDown(InputSource input, GamepadButton[] buttons)
    {
        foreach (var button in buttons)
            if (input.GetGamepadButtonDown(button)) return true;
        return false;
    }
}
