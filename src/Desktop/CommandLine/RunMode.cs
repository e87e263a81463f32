namespace Breakline.Desktop.CommandLine;

/// <summary>How the game runs: in its window, without one, or measuring the renderer.</summary>
public enum RunMode
{
    Window,
    Headless,
    Bench,

    /// <summary>Levels played headless by a bot, as fast as the processor allows.</summary>
    Simulate,

    /// <summary>A recorded run played back headless and checked against its state hashes.</summary>
    Replay,
}
