namespace Breakline.Engine.Feedback;

/// <summary>
/// Advances the playing feedback sequences of one game once a frame, just after the tweens. Only playing
/// sequences are walked; a sequence first advances in the frame after the one it started in.
/// </summary>
public sealed class FeedbackSystem : IDisposable
{
    /// <summary>Runs right after the tweens at the same stage.</summary>
    public const int StageOrder = 100;

    private readonly Runtime _runtime;
    private readonly List<FeedbackSequence> _playing = new();
    private readonly IDisposable _registration;
    private double _lastRealTime;

    public FeedbackSystem(Runtime runtime)
    {
        _runtime = runtime;
        _lastRealTime = runtime.Clock.UnscaledTimeExact;
        _registration = runtime.Scheduler.AddSystem(FrameStage.Tweens, Update, StageOrder);
    }

    public static FeedbackSystem Of(Runtime runtime) => runtime.GetService(static rt => new FeedbackSystem(rt));

    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var s in _playing) if (s.IsPlaying) n++;
            return n;
        }
    }

    internal void Track(FeedbackSequence sequence)
    {
        if (sequence.Listed) return;
        sequence.Listed = true;
        _playing.Add(sequence);
    }

    private void Update()
    {
        var clock = _runtime.Clock;
        var now = clock.UnscaledTimeExact;
        var realDelta = (float)Math.Max(0, now - _lastRealTime);
        _lastRealTime = now;
        var gameDelta = clock.DeltaTime;
        var frame = clock.FrameCount;

        var count = _playing.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = _playing[i];
            if (!sequence.IsPlaying || sequence.StartFrame >= frame) continue;
            if (!sequence.IsAlive)
            {
                sequence.StopFeedbacks();
                continue;
            }
            sequence.Tick(sequence.UseRealTime ? realDelta : gameDelta);
        }

        var write = 0;
        for (var read = 0; read < _playing.Count; read++)
        {
            var sequence = _playing[read];
            if (sequence.IsPlaying) _playing[write++] = sequence;
            else sequence.Listed = false;
        }
        _playing.RemoveRange(write, _playing.Count - write);
    }

    public void Dispose()
    {
        _registration.Dispose();
        _playing.Clear();
    }
}
