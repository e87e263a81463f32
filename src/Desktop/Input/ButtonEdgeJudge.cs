namespace Breakline.Desktop.Input;

/// <summary>
/// Turns the left button's raw edges from the X server into the game's press and release. A press counts only
/// over the game's window; the release that ends it counts wherever it happens (a drag may leave the window).
/// The window library reads its own connection once a frame, so a press can reach us before the library has
/// seen the pointer come over the window (a player who moves and clicks at once, or clicks as the first screen
/// shows): a press the library does not hold yet waits one frame, with every edge after it, and is judged once
/// the library has caught up.
/// </summary>
public sealed class ButtonEdgeJudge
{
    private readonly List<bool> _pending = new();
    private readonly List<bool> _waiting = new();
    private bool _held;

    /// <param name="drained">The edges that arrived since the last frame, in order: true for a press.</param>
    /// <param name="libraryHeld">The window library holds the button down now.</param>
    /// <param name="cursorOverWindow">The window library has the pointer over the window now.</param>
    public void Judge(IReadOnlyList<bool> drained, bool libraryHeld, bool cursorOverWindow, WindowInputFrame frame)
    {
        _pending.Clear();
        _pending.AddRange(_waiting);
        var waited = _waiting.Count;
        _waiting.Clear();
        _pending.AddRange(drained);
        for (var i = 0; i < _pending.Count; i++)
        {
            var press = _pending[i];
            if (press && !_held)
            {
                if (i >= waited && !libraryHeld)
                {
                    for (var later = i; later < _pending.Count; later++) _waiting.Add(_pending[later]);
                    break;
                }
                if (!cursorOverWindow) continue;
                _held = true;
                frame.MousePressed = true;
            }
            else if (!press && _held)
            {
                _held = false;
                frame.MouseReleased = true;
            }
        }
        frame.MouseHeld = _held;
    }
}
