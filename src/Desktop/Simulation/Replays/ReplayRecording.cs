using Breakline.Content.Loading;
using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Simulation.Replays;

/// <summary>
/// Everything a run needs to be played again: the seed, the levels, the bot that played (for the record; a
/// replay feeds the inputs, not the bot), the content it played on, the input events and level selections by
/// frame, the number of frames and the state hashes.
/// </summary>
public sealed class ReplayRecording
{
    /// <summary>Frames between two state hashes: one second of game time on the fixed 1/60 s step.</summary>
    public const int FramesPerCheckpoint = 60;

    public int Seed { get; init; }

    public LevelRange Levels { get; init; }

    public BotKind Bot { get; init; }

    /// <summary>The fingerprint of the content the run played on; null in a recording made before recordings kept it.</summary>
    public ContentFingerprint? ContentFingerprint { get; init; }

    /// <summary>
    /// The content folder as the command line named it (<c>--content DIR</c>), null for the shipped content. Only
    /// for the reader: a replay checks the fingerprint, never the name.
    /// </summary>
    public string? ContentFolder { get; init; }

    /// <summary>Frames the run lasted.</summary>
    public int Frames { get; set; }

    public List<RecordedInput> Inputs { get; } = new();

    public List<LevelSelection> LevelSelections { get; } = new();

    public List<StateCheckpoint> Checkpoints { get; } = new();
}
