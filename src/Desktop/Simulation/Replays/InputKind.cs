namespace Breakline.Desktop.Simulation.Replays;

/// <summary>The kinds of input a recording holds, written by these names in the file.</summary>
public enum InputKind
{
    KeyDown,
    KeyUp,
    PointerDown,
    PointerMove,
    PointerUp,
}
