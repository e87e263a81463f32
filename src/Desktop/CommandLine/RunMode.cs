namespace Breakline.Desktop.CommandLine;

/// <summary>How the game runs: in its window, without one, measuring the renderer, or only checking its content.</summary>
public enum RunMode
{
    Window,
    Headless,
    Bench,

    /// <summary>A recorded level of the real game measured offscreen beside a bare drawing loop.</summary>
    BenchGame,
    CheckContent,

    /// <summary>Levels played headless by a bot, as fast as the processor allows.</summary>
    Simulate,

    /// <summary>A recorded run played back (in the window, or headless) and checked against its state hashes.</summary>
    Replay,
}
