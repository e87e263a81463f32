using Breakline.Engine;

namespace Breakline.Desktop.Simulation.Replays;

/// <summary>
/// A recording played back one frame at a time on a freshly started game seeded like the recorded one: each step
/// feeds the level selections and input events recorded for that frame, runs it, and compares the state hash when
/// the frame ends a checkpoint. It is over at the recording's last frame or at the first hash that differs (from
/// there on the game plays something else). The headless replay and the window's run the very same steps, so only
/// the pace at which they are called differs.
/// </summary>
public sealed class ReplayPlayback
{
    private readonly ReplayRecording _recording;
    private readonly IFrameStepper _game;
    private readonly Func<Runtime, ulong> _hash;
    private readonly Action<int> _selectLevel;
    private int _input;
    private int _selection;
    private int _checkpoint;
    private int _compared;
    private ReplayCheck? _parted;

    /// <param name="recording">The recorded run.</param>
    /// <param name="game">The game, started with the recording's seed and a frame-driven tick clock.</param>
    /// <param name="hash">The same state hash the recording was made with.</param>
    /// <param name="selectLevel">Moves the game to a level, as the recording's host did.</param>
    public ReplayPlayback(ReplayRecording recording, IFrameStepper game, Func<Runtime, ulong> hash, Action<int> selectLevel)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(hash);
        ArgumentNullException.ThrowIfNull(selectLevel);
        _recording = recording;
        _game = game;
        _hash = hash;
        _selectLevel = selectLevel;
    }

    /// <summary>Frames run so far; also the index of the next frame.</summary>
    public int FramesPlayed { get; private set; }

    public int FramesRecorded => _recording.Frames;

    /// <summary>The last frame was played, or a state hash differed.</summary>
    public bool IsOver => _parted is not null || FramesPlayed >= _recording.Frames;

    /// <summary>What the replay found so far: the final verdict once <see cref="IsOver"/>.</summary>
    public ReplayCheck Result => _parted ?? new ReplayCheck(FramesPlayed, _compared, null, null) { FramesRecorded = _recording.Frames };

    /// <summary>Plays the next recorded frame.</summary>
    /// <exception cref="InvalidOperationException">The playback is already over.</exception>
    public void Step()
    {
        if (IsOver) throw new InvalidOperationException("The replay is over: there is no recorded frame left to play.");
        var frame = FramesPlayed;
        var selections = _recording.LevelSelections;
        while (_selection < selections.Count && selections[_selection].Frame == frame) _selectLevel(selections[_selection++].Level);
        var inputs = _recording.Inputs;
        while (_input < inputs.Count && inputs[_input].Frame == frame) inputs[_input++].FeedTo(_game.Runtime.Input);
        _game.RunFrame();
        FramesPlayed = frame + 1;

        var checkpoints = _recording.Checkpoints;
        while (_checkpoint < checkpoints.Count && checkpoints[_checkpoint].Frame < FramesPlayed) _checkpoint++;
        if (_checkpoint < checkpoints.Count && checkpoints[_checkpoint].Frame == FramesPlayed)
        {
            var expected = checkpoints[_checkpoint++];
            var actual = _hash(_game.Runtime);
            _compared++;
            if (actual != expected.Hash) _parted = new ReplayCheck(FramesPlayed, _compared, expected, actual) { FramesRecorded = _recording.Frames };
        }
    }
}
