using System.Globalization;

namespace Breakline.Desktop.Simulation.Replays;

/// <summary>
/// What a replay found: how many state hashes it compared and, when the game parted from the recording, the
/// first frame whose hash differs (the state still agreed one checkpoint earlier). A replay the viewer stopped
/// before the end has compared only the hashes up to <see cref="FramesPlayed"/>.
/// </summary>
public sealed record ReplayCheck(int FramesPlayed, int CheckpointsCompared, StateCheckpoint? Expected, ulong? Actual)
{
    /// <summary>The frames the recording holds: <see cref="FramesPlayed"/> unless the replay was stopped before its end.</summary>
    public int FramesRecorded { get; init; } = FramesPlayed;

    /// <summary>No hash differed (over the whole recording, or up to where the viewer stopped it).</summary>
    public bool Matches => Expected is null;

    /// <summary>Stopped (Esc, the window closed, a termination signal) before the recording's last frame, with no hash differing so far.</summary>
    public bool IsStoppedEarly => Matches && FramesPlayed < FramesRecorded;

    /// <summary>The first frame whose state differs; null when every hash matched.</summary>
    public int? FirstDifferingFrame => Expected?.Frame;

    public string Describe()
    {
        if (IsStoppedEarly)
            return string.Create(CultureInfo.InvariantCulture,
                $"Replay stopped at frame {FramesPlayed} of {FramesRecorded} ({Seconds(FramesPlayed)} s of game time): the {CheckpointsCompared} state hashes up to there agree.");
        if (Expected is not { } expected)
            return string.Create(CultureInfo.InvariantCulture, $"Replay matches: {CheckpointsCompared} state hashes over {FramesPlayed} frames agree.");
        var agreedUntil = Math.Max(0, expected.Frame - ReplayRecording.FramesPerCheckpoint);
        return string.Create(CultureInfo.InvariantCulture,
            $"Replay differs at frame {expected.Frame} ({Seconds(expected.Frame)} s of game time): recorded state {expected.Hash:X16}, replayed {Actual:X16}; the state last agreed at frame {agreedUntil}.");
    }

    private static string Seconds(int frame) => (frame / 60.0).ToString("0.##", CultureInfo.InvariantCulture);
}
