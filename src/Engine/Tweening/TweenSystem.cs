using System.Numerics;
using Breakline.Engine.Collections;

namespace Breakline.Engine.Tweening;

/// <summary>
/// The tweens of one running game, advanced once a frame at <see cref="FrameStage.Tweens"/>. Tween storage is
/// pooled: once warmed up, starting, running and ending tweens allocates nothing (beyond what the caller's own
/// lambdas capture). A tween first moves in the frame after the one it was started in.
/// </summary>
public sealed class TweenSystem : IDisposable
{
    private readonly Runtime _runtime;
    private readonly HoleList<TweenCore> _active = new(static c => c.Slot, static (c, i) => c.Slot = i, 64);
    private readonly List<TweenCore> _retired = new(); // out of the walk, back into the pool once it is over
    private readonly Stack<TweenCore> _pool = new();
    private readonly IDisposable _registration;
    private double _lastRealTime;

    public TweenSystem(Runtime runtime)
    {
        _runtime = runtime;
        _lastRealTime = runtime.Clock.UnscaledTimeExact;
        _registration = runtime.Scheduler.AddSystem(FrameStage.Tweens, Update);
    }

    /// <summary>The tween service of the running game.</summary>
    public static TweenSystem Current => Of(Runtime.Current);

    public static TweenSystem Of(Runtime runtime) => runtime.GetService(static rt => new TweenSystem(rt));

    /// <summary>Tweens running or waiting out their delays.</summary>
    public int ActiveCount => _active.LiveCount;

    // ---- starting ------------------------------------------------------------------------------------------

    /// <summary>Moves a float from its present value (read when the delay ends) to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent(TweenKind.Float, duration);
        core.GetFloat = getter;
        core.SetFloat = setter;
        core.To = new Vector4(end, 0f, 0f, 0f);
        return new Tween(this, core);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent(TweenKind.Vector3, duration);
        core.GetVector = getter;
        core.SetVector = setter;
        core.To = new Vector4(end, 0f);
        return new Tween(this, core);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent(TweenKind.Color, duration);
        core.GetColor = getter;
        core.SetColor = setter;
        core.To = end.ToVector4();
        return new Tween(this, core);
    }

    /// <summary>Moves a float from <paramref name="from"/> to <paramref name="to"/>, handing each step's value to <paramref name="onUpdate"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var core = Rent(TweenKind.Float, duration);
        core.SetFloat = onUpdate;
        core.HasFrom = true;
        core.From = new Vector4(from, 0f, 0f, 0f);
        core.To = new Vector4(to, 0f, 0f, 0f);
        return new Tween(this, core);
    }

    /// <summary>Moves a transform's world position (its rigid body's, when it has one) to <paramref name="end"/>. Bound to the transform.</summary>
    public Tween Position(Transform transform, Vector3 end, float duration) => TransformTween(TweenKind.Position, transform, end, duration, relative: false);

    /// <summary>Moves a transform's world position by <paramref name="delta"/> from where it is when the delay ends.</summary>
    public Tween MoveBy(Transform transform, Vector3 delta, float duration) => TransformTween(TweenKind.Position, transform, delta, duration, relative: true);

    public Tween LocalPosition(Transform transform, Vector3 end, float duration) => TransformTween(TweenKind.LocalPosition, transform, end, duration, relative: false);

    public Tween LocalScale(Transform transform, Vector3 end, float duration) => TransformTween(TweenKind.LocalScale, transform, end, duration, relative: false);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/>, in real time when asked (independent of
    /// the time scale, so it also fires while the game is paused). Never in the frame it was asked.
    /// </summary>
    public Tween DelayedCall(float seconds, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var core = Rent(TweenKind.Call, seconds);
        core.Completed = action;
        core.RealTime = realTime;
        return new Tween(this, core);
    }

    private Tween TransformTween(TweenKind kind, Transform transform, Vector3 end, float duration, bool relative)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Rent(kind, duration);
        core.Transform = transform;
        core.Target = transform;
        core.Relative = relative;
        core.To = new Vector4(end, 0f);
        return new Tween(this, core);
    }

    private TweenCore Rent(TweenKind kind, float duration)
    {
        if (float.IsNaN(duration) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween needs a finite duration.");
        var core = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        core.Reset();
        core.Alive = true;
        core.Kind = kind;
        core.Duration = Math.Max(0f, duration);
        core.StartFrame = _runtime.Clock.FrameCount;
        _active.Add(core);
        return core;
    }

    // ---- stopping ------------------------------------------------------------------------------------------

    /// <summary>Kills every tween bound to <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core is null || !ReferenceEquals(core.Target, target)) continue;
            Kill(core, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween without completing it.</summary>
    public void KillAll()
    {
        for (var i = 0; i < _active.Count; i++)
            if (_active[i] is { } core) Retire(core);
    }

    internal void Kill(TweenCore core, bool complete)
    {
        if (!complete)
        {
            Retire(core);
            return;
        }
        if (!core.Started) core.CaptureStart();
        core.Elapsed = core.Duration;
        if (!Step(core)) return;
        Finish(core);
    }

    // ---- running -------------------------------------------------------------------------------------------

    private void Update()
    {
        var clock = _runtime.Clock;
        var now = clock.UnscaledTimeExact;
        var realDelta = (float)Math.Max(0, now - _lastRealTime);
        _lastRealTime = now;
        var gameDelta = clock.DeltaTime;
        var frame = clock.FrameCount;

        var count = _active.Count; // tweens started during the walk move from the next frame
        for (var i = 0; i < count; i++)
        {
            var core = _active[i];
            if (core is null || core.StartFrame >= frame) continue;
            if (core.TargetIsGone)
            {
                Retire(core);
                continue;
            }
            Advance(core, core.RealTime ? realDelta : gameDelta);
        }
        Compact();
    }

    private void Advance(TweenCore core, float delta)
    {
        if (!core.Started)
        {
            core.Waited += delta;
            if (core.Waited + 1e-6f < core.Delay) return;
            delta = Math.Max(0f, core.Waited - core.Delay);
            core.CaptureStart();
        }
        core.Elapsed += delta;
        var done = core.Elapsed + 1e-6f >= core.Duration;
        if (done) core.Elapsed = core.Duration;
        if (!Step(core) || !done) return;
        Finish(core);
    }

    /// <summary>Writes the value for the present time and reports the step; false when a callback failed and the tween ended.</summary>
    private bool Step(TweenCore core)
    {
        try
        {
            core.Apply(core.EasedProgress());
            core.Updated?.Invoke();
            return core.Alive; // the update callback may have killed it
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Tween of {DescribeTarget(core)}");
            Retire(core);
            return false;
        }
    }

    private void Finish(TweenCore core)
    {
        var completed = core.Completed;
        Retire(core);
        if (completed is null) return;
        try { completed(); }
        catch (Exception e) { Log.Exception(e, $"Tween completion of {DescribeTarget(core)}"); }
    }

    private static string DescribeTarget(TweenCore core) => core.Target?.ToString() ?? core.Kind.ToString();

    private void Retire(TweenCore core)
    {
        core.Alive = false;
        core.Version++;
        if (_active.Remove(core)) _retired.Add(core);
    }

    private void Compact()
    {
        _active.Compact();
        foreach (var core in _retired)
        {
            core.Reset();
            _pool.Push(core);
        }
        _retired.Clear();
    }

    public void Dispose()
    {
        _registration.Dispose();
        KillAll();
        _active.Clear();
        _retired.Clear();
        _pool.Clear();
    }
}
