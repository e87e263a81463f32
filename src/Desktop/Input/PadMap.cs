using Raylib_cs;
using PadButton = Breakline.Engine.GamepadButton;

namespace Breakline.Desktop.Input;

/// <summary>Which window gamepad button is which game button. Buttons the game never reads are left out.</summary>
public static class PadMap
{
    private static readonly (GamepadButton Window, PadButton Game)[] s_pairs =
    [
        (GamepadButton.RightFaceDown, PadButton.South),
        (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West),
        (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Select),
    ];

    /// <summary>Every window button that maps to a game button, polled by the window each frame.</summary>
    public static IReadOnlyList<(GamepadButton Window, PadButton Game)> Pairs => s_pairs;

    public static PadButton ToGame(GamepadButton button)
    {
        foreach (var (window, game) in s_pairs)
            if (window == button) return game;
        return PadButton.None;
    }

    public static GamepadButton ToWindow(PadButton button)
    {
        foreach (var (window, game) in s_pairs)
            if (game == button) return window;
        return GamepadButton.Unknown;
    }
}
