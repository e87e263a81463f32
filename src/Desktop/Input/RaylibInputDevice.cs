using Raylib_cs;

namespace Breakline.Desktop.Input;

/// <summary>
/// Reads the real window's mouse, touch points, keys and first gamepad (its left stick and buttons) after Raylib
/// polled its events. Where the window system's
/// own button events can be had (<see cref="X11ButtonEdges"/>), the left button's presses and releases come from
/// them, so a click shorter than a frame still counts; elsewhere from the state Raylib keeps. Keys struck
/// between two frames come from Raylib's queue of key presses.
/// </summary>
public sealed class RaylibInputDevice : IWindowInputDevice, IDisposable
{
    /// <summary>The window library's number of gamepad slots.</summary>
    private const int MaxGamepads = 4;

    private readonly X11ButtonEdges? _edges = X11ButtonEdges.TryOpen();
    private readonly List<bool> _drained = new();
    private readonly ButtonEdgeJudge _judge = new();
    private readonly HashSet<KeyboardKey> _struck = new();
    private readonly HashSet<GamepadButton> _padHeld = new();
    private int _pad = -1;

    public void Poll(int frameIndex, WindowInputFrame frame)
    {
        frame.Focused = Raylib.IsWindowFocused();
        frame.MousePosition = Raylib.GetMousePosition();
        var libraryHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_edges is null)
        {
            frame.MouseHeld = libraryHeld;
            frame.MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            frame.MouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        else
        {
            PollEdges(frame, libraryHeld);
        }

        var touches = Raylib.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            // The window library mirrors its held mouse as touch 0; the mouse is already read above.
            if (id == 0 && libraryHeld) continue;
            frame.Touches.Add((id, Raylib.GetTouchPosition(i)));
        }

        PollKeys(frame);
    }

    /// <summary>
    /// Key states are polled like the mouse, but Raylib also queues every key press as the window system sends
    /// it: a key struck and let go between two frames is in that queue and nowhere else, and counts as both.
    /// </summary>
    private void PollKeys(WindowInputFrame frame)
    {
        _struck.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _struck.Add((KeyboardKey)key);
        foreach (var (window, _) in KeyMap.Pairs)
        {
            var pressed = Raylib.IsKeyPressed(window) || _struck.Contains(window);
            var released = Raylib.IsKeyReleased(window) || (pressed && !Raylib.IsKeyDown(window));
            if (pressed) frame.KeysPressed.Add(window);
            if (released) frame.KeysReleased.Add(window);
        }

        PollGamepad(frame);
    }

    /// <summary>
    /// The first connected pad (the window library counts only devices it knows as gamepads, so the first one need
    /// not be number 0). Button edges come from comparing what is held with the last frame; a pad unplugged or
    /// swapped for another lets go of every button it held, so nothing stays pressed for ever.
    /// </summary>
    private void PollGamepad(WindowInputFrame frame)
    {
        var pad = FirstGamepad();
        if (pad != _pad)
        {
            foreach (var button in _padHeld) frame.PadButtonsReleased.Add(button);
            _padHeld.Clear();
            _pad = pad;
        }
        if (pad < 0) return;

        frame.GamepadLeftStick = new System.Numerics.Vector2(
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        foreach (var (window, _) in PadMap.Pairs)
        {
            var down = Raylib.IsGamepadButtonDown(pad, window);
            if (down && _padHeld.Add(window)) frame.PadButtonsPressed.Add(window);
            else if (!down && _padHeld.Remove(window)) frame.PadButtonsReleased.Add(window);
        }
    }

    /// <summary>The first connected gamepad's number, or -1: the one the game listens to and rumbles.</summary>
    internal static int FirstGamepad()
    {
        for (var pad = 0; pad < MaxGamepads; pad++)
            if (Raylib.IsGamepadAvailable(pad)) return pad;
        return -1;
    }

    /// <summary>The X server's edges since the last frame, judged against what the window library has seen.</summary>
    private void PollEdges(WindowInputFrame frame, bool libraryHeld)
    {
        _drained.Clear();
        _edges!.Drain(_drained);
        _judge.Judge(_drained, libraryHeld, Raylib.IsCursorOnScreen(), frame);
    }

    public void Dispose() => _edges?.Dispose();
}
