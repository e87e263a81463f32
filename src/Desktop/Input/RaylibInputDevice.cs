using Raylib_cs;

namespace Breakline.Desktop.Input;

/// <summary>
/// Reads the real window's mouse, touch points, keys and first gamepad's left stick after Raylib polled its events. Where the window system's
/// own button events can be had (<see cref="X11ButtonEdges"/>), the left button's presses and releases come from
/// them, so a click shorter than a frame still counts; elsewhere from the state Raylib keeps. Keys struck
/// between two frames come from Raylib's queue of key presses.
/// </summary>
public sealed class RaylibInputDevice : IWindowInputDevice, IDisposable
{
    private readonly X11ButtonEdges? _edges = X11ButtonEdges.TryOpen();
    private readonly List<bool> _drained = new();
    private readonly ButtonEdgeJudge _judge = new();
    private readonly HashSet<KeyboardKey> _struck = new();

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

        if (Raylib.IsGamepadAvailable(0))
            frame.GamepadLeftStick = new System.Numerics.Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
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
