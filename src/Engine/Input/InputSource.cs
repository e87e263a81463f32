using System.Numerics;

namespace Breakline.Engine;

/// <summary>
/// The one input source of a running game. The desktop window and the headless host feed it between frames
/// with the same calls, so a test or a bot steers exactly as a player does; the frame publishes what arrived.
/// </summary>
public sealed class InputSource
{
    private readonly List<PointerEvent> _incoming = new();
    private readonly List<PointerEvent> _frameEvents = new();
    private readonly HashSet<Key> _held = new();
    // Key changes in the order they happened: a release followed by a press before the next frame must
    // leave the key held, which two unordered sets cannot tell from a press followed by a release.
    private readonly List<(Key Key, bool Pressed)> _incomingKeys = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly Dictionary<int, Vector2> _pointersFed = new();
    private readonly Dictionary<int, Vector2> _pointers = new();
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

    public void PressKey(Key key) => _incomingKeys.Add((key, true));

    public void ReleaseKey(Key key) => _incomingKeys.Add((key, false));

    /// <summary>Whether the game's window has the keyboard focus; a game without a window always has it.</summary>
    public void SetFocus(bool focused) => _focusFed = focused;

    // ---- read by the game ----

    /// <summary>The pointer events of this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _frameEvents;

    /// <summary>Pointers held down at this frame, with their last positions.</summary>
    public IReadOnlyDictionary<int, Vector2> HeldPointers => _pointers;

    public bool AnyPointerHeld => _pointers.Count > 0;

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKeyUp(Key key) => _up.Contains(key);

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

        _down.Clear();
        _up.Clear();
        foreach (var (key, pressed) in _incomingKeys)
        {
            // Pressing a held key (the window's key repeat) is not a new press; releasing a key that is not
            // held is nothing.
            if (pressed) { if (_held.Add(key)) _down.Add(key); }
            else if (_held.Remove(key)) _up.Add(key);
        }
        _incomingKeys.Clear();

        FocusLost = HasFocus && !_focusFed;
        FocusGained = !HasFocus && _focusFed;
        HasFocus = _focusFed;
    }
}
