using System.Numerics;
using Breakline.Engine;
using Raylib_cs;

namespace Breakline.Desktop.Input;

/// <summary>
/// Turns what the window reported into the game's input: the mouse is pointer 0, each finger is pointer
/// (touch id + 1), keys and gamepad buttons become the game's. The real window and a replayed script go through this same code, so a
/// scripted click takes exactly the path a player's click does. Also spots the window's own shortcuts
/// (F11, Alt+Enter: fullscreen).
/// </summary>
public sealed class WindowInputPump
{
    public const int MousePointerId = 0;

    private readonly InputSource _input;
    private readonly WindowInputFrame _frame = new();
    private readonly Dictionary<int, Vector2> _touchesDown = new();
    private readonly HashSet<int> _touchesSeen = new();
    private readonly List<int> _touchesGone = new();
    private readonly HashSet<KeyboardKey> _keysHeld = new();
    private bool _mouseDown;
    private Vector2 _mousePosition;

    public WindowInputPump(InputSource input) => _input = input;

    /// <summary>True after a frame in which the player asked to enter or leave fullscreen.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    public void Pump(IWindowInputDevice device, int frameIndex)
    {
        _frame.Clear();
        device.Poll(frameIndex, _frame);
        FullscreenToggleRequested = false;
        PumpMouse();
        PumpTouches();
        PumpKeys();
        PumpPadButtons();
        _input.SetGamepadLeftStick(_frame.GamepadLeftStick);
        _input.SetFocus(_frame.Focused);
    }

    private void PumpMouse()
    {
        var position = _frame.MousePosition;
        if (_frame.MousePressed && !_mouseDown)
        {
            _input.PressPointer(MousePointerId, position);
            _mouseDown = true;
        }
        else if (_mouseDown && position != _mousePosition)
        {
            _input.MovePointer(MousePointerId, position);
        }
        // A click shorter than a frame still arrives as a press followed by a release.
        if (_mouseDown && (_frame.MouseReleased || !_frame.MouseHeld))
        {
            _input.ReleasePointer(MousePointerId, position);
            _mouseDown = false;
        }
        _mousePosition = position;
    }

    private void PumpTouches()
    {
        _touchesSeen.Clear();
        foreach (var (id, position) in _frame.Touches)
        {
            // The desktop window mirrors the held mouse as touch 0: that finger is the mouse, already pumped.
            if (id == 0 && _frame.MouseHeld && Vector2.DistanceSquared(position, _frame.MousePosition) < 1f) continue;
            _touchesSeen.Add(id);
            var pointer = id + 1;
            if (!_touchesDown.TryGetValue(id, out var last)) _input.PressPointer(pointer, position);
            else if (last != position) _input.MovePointer(pointer, position);
            _touchesDown[id] = position;
        }
        _touchesGone.Clear();
        foreach (var id in _touchesDown.Keys)
            if (!_touchesSeen.Contains(id)) _touchesGone.Add(id);
        foreach (var id in _touchesGone)
        {
            _input.ReleasePointer(id + 1, _touchesDown[id]);
            _touchesDown.Remove(id);
        }
    }

    private void PumpPadButtons()
    {
        foreach (var button in _frame.PadButtonsPressed)
            if (PadMap.ToGame(button) is var game && game != Engine.GamepadButton.None) _input.PressGamepadButton(game);
        foreach (var button in _frame.PadButtonsReleased)
            if (PadMap.ToGame(button) is var game && game != Engine.GamepadButton.None) _input.ReleaseGamepadButton(game);
    }

    private void PumpKeys()
    {
        // Alt first: the window reports a frame's key edges in key-code order, Enter before Alt, so Alt and Enter
        // struck together must count as held before Enter is looked at.
        foreach (var key in _frame.KeysPressed) _keysHeld.Add(key);
        var altHeld = _keysHeld.Contains(KeyboardKey.LeftAlt) || _keysHeld.Contains(KeyboardKey.RightAlt);
        foreach (var key in _frame.KeysPressed)
        {
            var game = KeyMap.ToGame(key);
            if (game != Key.None) _input.PressKey(game);
            if (key == KeyboardKey.F11 || (altHeld && key is KeyboardKey.Enter or KeyboardKey.KpEnter)) FullscreenToggleRequested = true;
        }
        foreach (var key in _frame.KeysReleased)
        {
            _keysHeld.Remove(key);
            var game = KeyMap.ToGame(key);
            if (game != Key.None) _input.ReleaseKey(game);
        }
    }
}
