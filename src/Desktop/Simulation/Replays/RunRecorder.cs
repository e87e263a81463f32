using Breakline.Engine;

namespace Breakline.Desktop.Simulation.Replays;

/// <summary>
/// Writes a run down as it plays: the feed's events go straight into <see cref="Recording"/>, the host reports its
/// level selections, and after every <see cref="ReplayRecording.FramesPerCheckpoint"/> frames the state hash.
/// </summary>
public sealed class RunRecorder
{
    private readonly Func<Runtime, ulong> _hash;

    public RunRecorder(ReplayRecording recording, Func<Runtime, ulong> hash)
    {
        Recording = recording;
        _hash = hash;
    }

    public ReplayRecording Recording { get; }

    /// <summary>A feed that records what the bot does into this recording.</summary>
    public InputFeed CreateFeed(InputSource input) => new(input, Recording.Inputs);

    public void LevelSelected(int frame, int level) => Recording.LevelSelections.Add(new LevelSelection(frame, level));

    /// <summary>Call after each frame with the number of frames run so far.</summary>
    public void FrameRan(int framesRun, Runtime runtime)
    {
        Recording.Frames = framesRun;
        if (framesRun % ReplayRecording.FramesPerCheckpoint == 0) Recording.Checkpoints.Add(new StateCheckpoint(framesRun, _hash(runtime)));
    }
}
