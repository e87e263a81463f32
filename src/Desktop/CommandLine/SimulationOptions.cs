namespace Breakline.Desktop.CommandLine;

/// <summary>
/// How an autoplay or replay runs: which levels, which bot, the seed, how many runs, where the report and the
/// recording go. A replay takes its levels, bot and seed from the recording instead, and plays in the window
/// unless it is only checked headless.
/// </summary>
public sealed record SimulationOptions
{
    public const int DefaultSeed = 1;

    public LevelRange Levels { get; init; } = new(0, 0);

    public BotKind Bot { get; init; } = BotKind.Good;

    /// <summary>Seed of the first run; run k uses <c>Seed + k</c>.</summary>
    public int Seed { get; init; } = DefaultSeed;

    public int Runs { get; init; } = 1;

    /// <summary>Folder for the CSV and the charts; null prints the table only.</summary>
    public string? ReportDirectory { get; init; }

    /// <summary>File the run's seed, input events and state hashes are written to.</summary>
    public string? RecordFile { get; init; }

    /// <summary>
    /// The content folder played (<c>--content DIR</c>, as given); null plays the shipped content. A recording
    /// names it, and a replay plays on it.
    /// </summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Recording played back instead of a bot (the replay mode).</summary>
    public string? ReplayFile { get; init; }

    /// <summary>The replay is only checked, without a window (<c>--replay FILE --headless</c>); otherwise it plays in the window when a display answers.</summary>
    public bool Headless { get; init; }
}
