namespace Breakline.Desktop.CommandLine;

/// <summary>
/// Everything the command line can set, already checked: the loop is configured from this and nothing else.
/// These are plumbing switches for running, testing and measuring; the game's tuning stays in its content.
/// </summary>
public sealed record CommandLineOptions
{
    public RunMode Mode { get; init; } = RunMode.Window;

    /// <summary>Content folder to play or check instead of the one shipped beside the executable.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Folder for preferences and logs instead of the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file written from the last frame before exiting.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Window drawing-area size; null picks a portrait 9:16 window that fits the monitor.</summary>
    public WindowSize? Size { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Input events replayed by the loop as if they came from the window.</summary>
    public string? InputScript { get; init; }

    /// <summary>Start the engine showcase instead of the game's scene.</summary>
    public bool Demo { get; init; }

    /// <summary>The autoplay or replay settings; null outside those modes.</summary>
    public SimulationOptions? Simulation { get; init; }

    /// <summary>Fixed real seconds per frame; null uses the wall clock (screenshots default to 1/60 s).</summary>
    public float? FrameTime { get; init; }

    /// <summary>The level index this run starts at instead of the saved one; the saved level changes only when a win passes it.</summary>
    public int? Level { get; init; }

    /// <summary>CSV file the window's figures are written to, one row a second; null writes none.</summary>
    public string? StatsFile { get; init; }

    /// <summary>The recording <c>--bench-game</c> plays instead of the shipped one.</summary>
    public string? BenchRecording { get; init; }

    /// <summary>Draw this level index from above into <see cref="ScreenshotFile"/> and exit, instead of playing.</summary>
    public int? Overview { get; init; }

    /// <summary>The frame time the loop steps with: the given one, 1/60 s for screenshots, or null for the wall clock.</summary>
    public float? EffectiveFrameTime => FrameTime ?? (ScreenshotFile is not null ? 1f / 60f : null);
}
