namespace Breakline.Engine;

/// <summary>
/// Presses and releases of one kind of button (keys, pad buttons) fed between frames, and what each frame sees:
/// held, pressed this frame, released this frame.
/// </summary>
internal sealed class ButtonEdges<TButton> where TButton : struct, Enum
{
    // Changes in the order they happened: a release followed by a press before the next frame must leave the
    // button held, which two unordered sets cannot tell from a press followed by a release.
    private readonly List<(TButton Button, bool Pressed)> _incoming = new();
    private readonly HashSet<TButton> _held = new();
    private readonly HashSet<TButton> _down = new();
    private readonly HashSet<TButton> _up = new();

    public void Feed(TButton button, bool pressed) => _incoming.Add((button, pressed));

    public bool IsHeld(TButton button) => _held.Contains(button);

    public bool WentDown(TButton button) => _down.Contains(button);

    public bool WentUp(TButton button) => _up.Contains(button);

    public void BeginFrame()
    {
        _down.Clear();
        _up.Clear();
        foreach (var (button, pressed) in _incoming)
        {
            // Pressing a held button (the window's key repeat) is not a new press; releasing one that is not
            // held is nothing.
            if (pressed) { if (_held.Add(button)) _down.Add(button); }
            else if (_held.Remove(button)) _up.Add(button);
        }
        _incoming.Clear();
    }
}
