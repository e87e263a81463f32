namespace Breakline.Desktop.Simulation.Replays;

/// <summary>
/// Says how many recorded frames are due at a moment of wall time when a replay plays in the window: the game's
/// rate (60 frames a game second), paused, or fast-forwarded. Only the pace comes from the wall clock; every frame
/// still runs on the fixed step, so pausing or fast-forwarding cannot change what the game does. A machine too
/// slow to keep up plays slower instead of jumping ahead in bursts.
/// </summary>
public sealed class ReplayPacer
{
    /// <summary>How much faster than real time fast-forward plays.</summary>
    public const int FastForwardSpeed = 4;

    /// <summary>Frames one drawn picture may catch up at real speed (times the speed); past it the playback slows down.</summary>
    public const int MostFramesPerDraw = 6;

    private readonly double _framesPerSecond;
    private double _anchorTime;
    private long _anchorFrames;
    private long _frames;
    private bool _started;

    /// <param name="framesPerSecond">The game's fixed rate: recorded frames per second of game time.</param>
    public ReplayPacer(double framesPerSecond)
    {
        if (!(framesPerSecond > 0)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "The frame rate must be positive.");
        _framesPerSecond = framesPerSecond;
    }

    public bool IsPaused { get; private set; }

    /// <summary>1 at real speed, <see cref="FastForwardSpeed"/> while fast-forwarding.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>Frames handed out so far.</summary>
    public long Frames => _frames;

    public void TogglePause(double now)
    {
        Anchor(now);
        IsPaused = !IsPaused;
    }

    public void ToggleFastForward(double now)
    {
        Anchor(now);
        Speed = Speed == 1 ? FastForwardSpeed : 1;
    }

    /// <summary>The frames to run now (the caller runs them all); the first call hands out the first frame at once.</summary>
    /// <param name="now">Wall time in seconds, from any fixed origin, never going back.</param>
    public int FramesDue(double now)
    {
        if (!_started)
        {
            _started = true;
            _anchorTime = now - 1 / (_framesPerSecond * Speed);
            _anchorFrames = 0;
        }
        if (IsPaused) return 0;
        // The small allowance keeps a moment that lands exactly on a frame's time from rounding to the frame before.
        var target = _anchorFrames + (long)Math.Floor((now - _anchorTime) * _framesPerSecond * Speed + 1e-6);
        var due = Math.Max(0, target - _frames);
        var most = MostFramesPerDraw * Speed;
        if (due > most)
        {
            // Behind by more than a few frames: forget the lost time rather than racing through it.
            due = most;
            _frames += due;
            Anchor(now);
            return (int)due;
        }
        _frames += due;
        return (int)due;
    }

    /// <summary>Wall seconds until the next frame is due (0 when it already is); infinite while paused.</summary>
    public double SecondsToNextFrame(double now)
    {
        if (IsPaused) return double.PositiveInfinity;
        if (!_started) return 0;
        var dueAt = _anchorTime + (_frames + 1 - _anchorFrames) / (_framesPerSecond * Speed);
        return Math.Max(0, dueAt - now);
    }

    private void Anchor(double now)
    {
        _anchorTime = now;
        _anchorFrames = _frames;
        _started = true;
    }
}
