namespace Breakline.Engine.Tweening;

/// <summary>
/// A handle on a running tween. The default handle is "no tween". Once the tween completes or is killed the
/// handle goes stale: it reports <see cref="IsActive"/> false and every call on it does nothing, even after
/// the engine reuses the tween's storage for another one.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;
    private readonly TweenSystem? _system;

    internal Tween(TweenSystem system, TweenCore core)
    {
        _system = system;
        _core = core;
        _version = core.Version;
    }

    /// <summary>Running or waiting out its delay.</summary>
    public bool IsActive => _core is { Alive: true } c && c.Version == _version;

    /// <summary>Past its delay and moving.</summary>
    public bool IsPlaying => Live(out var c) && c.Started;

    public float Duration => Live(out var c) ? c.Duration : 0f;

    public float Delay => Live(out var c) ? c.Delay : 0f;

    /// <summary>Seconds played past the delay.</summary>
    public float Elapsed => Live(out var c) ? c.Elapsed : 0f;

    /// <summary>Share of the duration played, in [0, 1]; 0 for a stale handle.</summary>
    public float Progress => Live(out var c) ? (c.Duration <= 0f ? (c.Started ? 1f : 0f) : Math.Clamp(c.Elapsed / c.Duration, 0f, 1f)) : 0f;

    public object? Target => Live(out var c) ? c.Target : null;

    public Tween SetEase(Ease ease)
    {
        if (Live(out var c)) { c.Ease = ease; c.Curve = null; }
        return this;
    }

    /// <summary>Shapes the progress by a curve instead of an easing (evaluated over the curve's key range).</summary>
    public Tween SetEase(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live(out var c)) c.Curve = curve;
        return this;
    }

    /// <summary>Waits this long before moving; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live(out var c)) c.Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on real time (ignoring the time scale and pauses) instead of game time.</summary>
    public Tween SetUpdate(bool realTime)
    {
        if (Live(out var c)) c.RealTime = realTime;
        return this;
    }

    public Tween UseRealTime() => SetUpdate(true);

    /// <summary>Binds the tween to a component, scene object or transform: it dies silently with it.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live(out var c)) c.Target = target;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (or is killed with completion). Replaces an earlier one.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live(out var c)) c.Completed = action;
        return this;
    }

    /// <summary>Called after every step that moved the value. Replaces an earlier one.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live(out var c)) c.Updated = action;
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it is and no callback runs;
    /// with it the value jumps to the end and the completion runs once. A stale handle does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live(out var c)) _system!.Kill(c, complete);
    }

    /// <summary>For a timed routine: yields until the tween has completed or been killed.</summary>
    public WaitWhile WaitForCompletion()
    {
        var self = this;
        return new WaitWhile(() => self.IsActive);
    }

    private bool Live(out TweenCore core)
    {
        core = _core!;
        return _core is { Alive: true } c && c.Version == _version;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public override string ToString() => IsActive ? $"Tween({_core!.Kind}, {Elapsed:0.###}/{Duration:0.###}s)" : "Tween(none)";
}
