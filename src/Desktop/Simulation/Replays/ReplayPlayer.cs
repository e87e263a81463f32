using Breakline.Engine;

namespace Breakline.Desktop.Simulation.Replays;

/// <summary>
/// Plays a recording back on a freshly started game seeded like the recorded one: feeds each input event and
/// level selection before the frame it was recorded at, and compares the state hash at every checkpoint. It
/// stops at the first hash that differs: from there on the game plays something else.
/// </summary>
public static class ReplayPlayer
{
    /// <param name="recording">The recorded run.</param>
    /// <param name="game">The game, started with the recording's seed and a frame-driven tick clock.</param>
    /// <param name="hash">The same state hash the recording was made with.</param>
    /// <param name="selectLevel">Moves the game to a level, as the recording's host did.</param>
    public static ReplayCheck Play(ReplayRecording recording, IFrameStepper game, Func<Runtime, ulong> hash, Action<int> selectLevel)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(game);
        var input = 0;
        var selection = 0;
        var checkpoint = 0;
        var compared = 0;
        for (var frame = 0; frame < recording.Frames; frame++)
        {
            while (selection < recording.LevelSelections.Count && recording.LevelSelections[selection].Frame == frame)
                selectLevel(recording.LevelSelections[selection++].Level);
            while (input < recording.Inputs.Count && recording.Inputs[input].Frame == frame)
                recording.Inputs[input++].FeedTo(game.Runtime.Input);
            game.RunFrame();

            var framesRun = frame + 1;
            while (checkpoint < recording.Checkpoints.Count && recording.Checkpoints[checkpoint].Frame < framesRun) checkpoint++;
            if (checkpoint < recording.Checkpoints.Count && recording.Checkpoints[checkpoint].Frame == framesRun)
            {
                var expected = recording.Checkpoints[checkpoint++];
                var actual = hash(game.Runtime);
                if (actual != expected.Hash) return new ReplayCheck(framesRun, compared + 1, expected, actual);
                compared++;
            }
        }
        return new ReplayCheck(recording.Frames, compared, null, null);
    }
}
