using Breakline.Engine;

namespace Breakline.Desktop.Simulation.Replays;

/// <summary>Plays a recording back headless, as fast as the processor allows: a <see cref="ReplayPlayback"/> stepped to its end.</summary>
public static class ReplayPlayer
{
    /// <param name="recording">The recorded run.</param>
    /// <param name="game">The game, started with the recording's seed and a frame-driven tick clock.</param>
    /// <param name="hash">The same state hash the recording was made with.</param>
    /// <param name="selectLevel">Moves the game to a level, as the recording's host did.</param>
    public static ReplayCheck Play(ReplayRecording recording, IFrameStepper game, Func<Runtime, ulong> hash, Action<int> selectLevel) =>
        Play(new ReplayPlayback(recording, game, hash, selectLevel));

    public static ReplayCheck Play(ReplayPlayback playback)
    {
        ArgumentNullException.ThrowIfNull(playback);
        while (!playback.IsOver) playback.Step();
        return playback.Result;
    }
}
