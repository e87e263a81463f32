using System.Numerics;

namespace Breakline.Engine;

/// <summary>
/// The one input source of a running game: pointers, keys, the first gamepad's left stick and buttons, the
/// window's focus. The desktop window and the headless host feed it between frames with the same calls, so a
/// test or a bot steers exactly as a player does; the frame publishes what arrived.
/// </summary>
public sealed class InputSource
{
    private readonly List<PointerEvent> _incoming = new();
    private readonly List<PointerEvent> _frameEvents = new();
    private readonly ButtonEdges<Key> _keys = new();
    private readonly ButtonEdges<GamepadButton> _padButtons = new();
    private readonly Dictionary<int, Vector2> _pointersFed = new();
    private readonly Dictionary<int, Vector2> _pointers = new();
    private Vector2 _leftStickFed;
    private bool _focusFed = true;

    // ---- fed by the host ----

    public void PressPointer(int pointerId, Vector2 screenPosition)
    {
        _incoming.Add(new PointerEvent(pointerId, PointerPhase.Pressed, screenPosition));
        _pointersFed[pointerId] = screenPosition;
    }

    public void MovePointer(int pointerId, Vector2 screenPosition)
    {
        if (!_pointersFed.ContainsKey(pointerId)) return; // hovering: nothing listens to it
        _incoming.Add(new PointerEvent(pointerId, PointerPhase.Moved, screenPosition));
        _pointersFed[pointerId] = screenPosition;
    }

    public void ReleasePointer(int pointerId, Vector2 screenPosition)
    {
        if (!_pointersFed.Remove(pointerId)) return;
        _incoming.Add(new PointerEvent(pointerId, PointerPhase.Released, screenPosition));
    }

    public void PressKey(Key key) => _keys.Feed(key, pressed: true);

    public void ReleaseKey(Key key) => _keys.Feed(key, pressed: false);

    /// <summary>A button of the first gamepad went down; the same edge rules as keys (a held button pressed again is nothing new).</summary>
    public void PressGamepadButton(GamepadButton button) => _padButtons.Feed(button, pressed: true);

    /// <summary>A button of the first gamepad came up (or the pad went away while it was held).</summary>
    public void ReleaseGamepadButton(GamepadButton button) => _padButtons.Feed(button, pressed: false);

    /// <summary>
    /// The first gamepad's left stick, each axis in [−1, 1] (x right, y down as the pad reports it); zero when no
    /// pad is connected. The host sends it every frame it changes; the latest value counts.
    /// </summary>
    public void SetGamepadLeftStick(Vector2 value) =>
        _leftStickFed = new Vector2(Math.Clamp(float.IsFinite(value.X) ? value.X : 0f, -1f, 1f), Math.Clamp(float.IsFinite(value.Y) ? value.Y : 0f, -1f, 1f));
    /// <summary>Whether the game's window has the keyboard focus; a game without a window always has it.</summary>
    public void SetFocus(bool focused) => _focusFed = focused;

    // ---- read by the game ----

    /// <summary>The pointer events of this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _frameEvents;

    /// <summary>Pointers held down at this frame, with their last positions.</summary>
    public IReadOnlyDictionary<int, Vector2> HeldPointers => _pointers;

    public bool AnyPointerHeld => _pointers.Count > 0;

    public bool GetKey(Key key) => _keys.IsHeld(key);

    public bool GetKeyDown(Key key) => _keys.WentDown(key);

    public bool GetKeyUp(Key key) => _keys.WentUp(key);

    /// <summary>The gamepad button is held down at this frame.</summary>
    public bool GetGamepadButton(GamepadButton button) => _padButtons.IsHeld(button);

    /// <summary>The gamepad button went down since the last frame.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => _padButtons.WentDown(button);

    /// <summary>The gamepad button came up since the last frame.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => _padButtons.WentUp(button);

    /// <summary>The first gamepad's left stick at this frame (see <see cref="SetGamepadLeftStick"/>).</summary>
    public Vector2 GamepadLeftStick { get; private set; }
    /// <summary>The window has the focus at this frame (true until a host says otherwise).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The window lost the focus since the last frame (the player switched away): time to pause.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>The window got the focus back since the last frame.</summary>
    public bool FocusGained { get; private set; }

    /// <summary>Publishes what arrived since the last frame; run at the start of every frame.</summary>
    internal void BeginFrame()
    {
        _frameEvents.Clear();
        _frameEvents.AddRange(_incoming);
        _incoming.Clear();
        foreach (var e in _frameEvents)
        {
            if (e.Phase == PointerPhase.Released) _pointers.Remove(e.PointerId);
            else _pointers[e.PointerId] = e.Position;
        }

        _keys.BeginFrame();
        _padButtons.BeginFrame();
        GamepadLeftStick = _leftStickFed;

        FocusLost = HasFocus && !_focusFed;
        FocusGained = !HasFocus && _focusFed;
        HasFocus = _focusFed;
    }
}
