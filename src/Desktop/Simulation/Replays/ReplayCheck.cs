using System.Globalization;

namespace Breakline.Desktop.Simulation.Replays;

/// <summary>
/// What a replay found: how many state hashes it compared and, when the game parted from the recording, the
/// first frame whose hash differs (the state still agreed one checkpoint earlier).
/// </summary>
public sealed record ReplayCheck(int FramesPlayed, int CheckpointsCompared, StateCheckpoint? Expected, ulong? Actual)
{
    public bool Matches => Expected is null;

    /// <summary>The first frame whose state differs; null when every hash matched.</summary>
    public int? FirstDifferingFrame => Expected?.Frame;

    public string Describe()
    {
        if (Expected is not { } expected)
            return string.Create(CultureInfo.InvariantCulture, $"Replay matches: {CheckpointsCompared} state hashes over {FramesPlayed} frames agree.");
        var agreedUntil = Math.Max(0, expected.Frame - ReplayRecording.FramesPerCheckpoint);
        return string.Create(CultureInfo.InvariantCulture,
            $"Replay differs at frame {expected.Frame} ({expected.Frame / 60.0:0.##} s of game time): recorded state {expected.Hash:X16}, replayed {Actual:X16}; the state last agreed at frame {agreedUntil}.");
    }
}
