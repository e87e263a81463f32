namespace Breakline.Desktop.CommandLine;

/// <summary>How the game runs: in its window, without one, measuring the renderer, or only checking its content.</summary>
public enum RunMode
{
    Window,
    Headless,
    Bench,
    CheckContent,
}
