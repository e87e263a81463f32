/*
 * Plays a list of scripted events back through the same Poll call the real window answers. A
 * cursor moves forward through the list, while the mouse and touch state is kept between polls and
 * written out in full each time. Key and pad events are passed on only as edges, in the poll that
 * reaches them.
 */
using System.Numerics;

namespace Breakline.Desktop.Input;

/// <summary>Replays an <see cref="InputScript"/>: each frame reports the events written for it, as the window would.</summary>
public sealed class ScriptedInputDevice : IWindowInputDevice
{
    private readonly IReadOnlyList<ScriptedInputEvent> _events;
    private readonly Dictionary<int, Vector2> _touches = new();
    /// <summary>
    /// Index of the first event not yet reported; it only grows, so a device plays its script once.
    /// </summary>
    private int _next;
    private Vector2 _mouse;
    private bool _mouseHeld;

    public ScriptedInputDevice(InputScript script) => _events = script.Events;

    /// <summary>True once every event has been reported.</summary>
    public bool IsFinished => _next >= _events.Count;

    public void Poll(int frameIndex, WindowInputFrame frame)
    {
        // Stops at the first event of a later frame, so events must be sorted by frame. Using <=
        // also catches up on skipped frames: after frame 3, a poll for frame 6 reports events of
        // 4, 5 and 6.
        while (_next < _events.Count && _events[_next].Frame <= frameIndex)
        {
            var e = _events[_next++];
            switch (e.Kind)
            {
                case ScriptedInputKind.MousePress:
                    _mouse = e.Position;
                    _mouseHeld = true;
                    frame.MousePressed = true;
                    break;
                case ScriptedInputKind.MouseMove:
                    _mouse = e.Position;
                    break;
                case ScriptedInputKind.MouseRelease:
                    _mouse = e.Position;
                    // With a press and release in one poll, both edge flags are set but held ends
                    // false; the pump still sends press, then release.
                    _mouseHeld = false;
                    frame.MouseReleased = true;
                    break;
                case ScriptedInputKind.TouchDown:
                case ScriptedInputKind.TouchMove:
                    _touches[e.TouchId] = e.Position;
                    break;
                case ScriptedInputKind.TouchUp:
                    _touches.Remove(e.TouchId);
                    break;
                case ScriptedInputKind.KeyDown:
                    frame.KeysPressed.Add(e.Key);
                    break;
                case ScriptedInputKind.KeyUp:
                    frame.KeysReleased.Add(e.Key);
                    break;
                case ScriptedInputKind.PadDown:
                    frame.PadButtonsPressed.Add(e.Pad);
                    break;
                case ScriptedInputKind.PadUp:
                    frame.PadButtonsReleased.Add(e.Pad);
                    break;
            }
        }
        frame.MousePosition = _mouse;
        frame.MouseHeld = _mouseHeld;
        // Resting fingers must be repeated every poll, since the pump releases a touch missing
        // from the list.
        foreach (var (id, position) in _touches) frame.Touches.Add((id, position));
    }
}
