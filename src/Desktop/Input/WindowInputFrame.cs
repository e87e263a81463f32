using System.Numerics;
using Raylib_cs;

namespace Breakline.Desktop.Input;

/// <summary>
/// What the window reported since the last frame, in window pixels from the top left: the mouse, touch points
/// key edges and the first gamepad. Filled by a device (the real window or a script) and turned into game input by the pump.
/// </summary>
public sealed class WindowInputFrame
{
    public Vector2 MousePosition;
    public bool MouseHeld;
    /// <summary>The button went down since the last frame (it may be up again already after a quick click).</summary>
    public bool MousePressed;
    public bool MouseReleased;

    /// <summary>Fingers on the screen now, by the platform's touch id.</summary>
    public readonly List<(int Id, Vector2 Position)> Touches = new();

    /// <summary>The window has the keyboard focus; kept between frames, so a script that never says stays focused.</summary>
    public bool Focused = true;

    public readonly List<KeyboardKey> KeysPressed = new();
    public readonly List<KeyboardKey> KeysReleased = new();

    /// <summary>The first gamepad's left stick (x right, y down), zero without a pad.</summary>
    public Vector2 GamepadLeftStick;

    /// <summary>The first gamepad's buttons that went down since the last frame.</summary>
    public readonly List<GamepadButton> PadButtonsPressed = new();

    /// <summary>The first gamepad's buttons that came up since the last frame (all of them when the pad went away).</summary>
    public readonly List<GamepadButton> PadButtonsReleased = new();

    public void Clear()
    {
        MousePressed = MouseReleased = false;
        Touches.Clear();
        KeysPressed.Clear();
        KeysReleased.Clear();
        PadButtonsPressed.Clear();
        PadButtonsReleased.Clear();
        GamepadLeftStick = Vector2.Zero;
    }
}
