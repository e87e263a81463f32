namespace Breakline.Desktop.CommandLine;

/// <summary>How the game runs: in its window, without one, or measuring the renderer.</summary>
public enum RunMode
{
    Window,
    Headless,
    Bench,
}
