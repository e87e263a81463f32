namespace Breakline.Engine;

/// <summary>
/// Game time and real time of one running game. Game time is scaled and capped per frame; fixed steps of
/// <see cref="FixedDeltaTime"/> consume it. During a fixed step <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class Clock
{
    /// <summary>The physics step. The physics library wants steps of at most 1/60 s.</summary>
    public const float DefaultFixedDeltaTime = 1f / 60f;

    /// <summary>The largest frame step: a long hitch is cut to this and every fixed step it owes is still run.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private readonly IRealClock _real;
    private readonly double _realOrigin;
    private double _previousReal;
    private float _timeScale = 1f;
    private float _frameDelta;
    private double _fixedAccumulator;

    public Clock(IRealClock real)
    {
        _real = real;
        _realOrigin = real.Now;
        _previousReal = _realOrigin;
    }

    public IRealClock RealClock => _real;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Scaled step of this frame, or the fixed step while a fixed step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Real duration of this frame, capped like the game step but not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time of this frame: the sum of every frame step so far (or the time of the running fixed step).</summary>
    public float Time => (float)(InFixedStep ? FixedTimeExact : TimeExact);

    public double TimeExact { get; private set; }

    /// <summary>Real time since the game started, read at the start of this frame.</summary>
    public float UnscaledTime => (float)UnscaledTimeExact;

    public double UnscaledTimeExact { get; private set; }

    /// <summary>Real time since the game started, read now.</summary>
    public double RealtimeSinceStartup => _real.Now - _realOrigin;

    public float FixedTime => (float)FixedTimeExact;

    public double FixedTimeExact { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>How far this frame is between the last fixed step and the next, in [0, 1): drawing interpolates by it.</summary>
    public float FixedInterpolation { get; private set; }

    /// <summary>Number of the running frame, from 1; between frames, the number of the last one.</summary>
    public int FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    internal void BeginFrame()
    {
        FrameCount++;
        var now = _real.Now;
        var real = Math.Max(0, now - _previousReal);
        _previousReal = now;
        var capped = (float)Math.Min(real, MaximumDeltaTime);
        UnscaledDeltaTime = capped;
        UnscaledTimeExact = now - _realOrigin;
        _frameDelta = capped * _timeScale;
        TimeExact += _frameDelta;
        _fixedAccumulator += _frameDelta;
    }

    /// <summary>Whether time owes another fixed step; a tiny tolerance keeps a 1/60 s frame at exactly one step.</summary>
    internal bool TryBeginFixedStep()
    {
        if (_fixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        _fixedAccumulator = Math.Max(0, _fixedAccumulator - FixedDeltaTime);
        FixedTimeExact += FixedDeltaTime;
        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;

    internal void EndFixedSteps() => FixedInterpolation = Math.Clamp((float)(_fixedAccumulator / FixedDeltaTime), 0f, 0.9999f);

}
