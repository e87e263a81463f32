using System.Numerics;

namespace Breakline.Engine.Feedback;

/// <summary>
/// An authored list of effects played together at a position with an intensity. Each step starts after its own
/// delay; the play completes once the longest step (delay plus duration) is over, and <see cref="OnComplete"/>
/// is raised once for it, never in the call that started the play. A play request while playing is ignored
/// unless <see cref="WhilePlaying"/> says restart. Stopping, disabling or destroying the sequence ends a play
/// without completing it.
/// </summary>
public sealed class FeedbackSequence : Behaviour
{
    private SceneObject? _owner;
    private FeedbackSystem? _system;

    [field: Authored] public List<FeedbackStep> Steps { get; set; } = new();

    [field: Authored] public FeedbackReplay WhilePlaying { get; set; } = FeedbackReplay.Ignore;

    /// <summary>Time the steps on real time instead of game time.</summary>
    [field: Authored] public bool UseRealTime { get; set; }

    /// <summary>Raised once when a play completes.</summary>
    [field: Authored] public HookedEvent OnComplete { get; private set; } = new();

    public bool IsInitialized { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the present play started.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Length of one play: the latest end (delay plus duration) of the active steps.</summary>
    public float TotalDuration
    {
        get
        {
            var total = 0f;
            foreach (var step in Steps)
                if (step is { Active: true }) total = Math.Max(total, step.Delay + Math.Max(0f, step.Duration));
            return total;
        }
    }

    internal int StartFrame;
    internal float PlayDuration;
    internal bool Listed;
    private Vector3 _position;
    private float _intensity;

    /// <summary>Adds a step in code (tests, recipes) and returns it for further settings.</summary>
    public T Add<T>(T step) where T : FeedbackStep
    {
        ArgumentNullException.ThrowIfNull(step);
        Steps.Add(step);
        return step;
    }

    /// <summary>Prepares every step for its owner (this object unless given). Playing initialises a sequence that was not.</summary>
    public void Initialize(SceneObject? owner = null)
    {
        _owner = owner ?? SceneObject;
        IsInitialized = true;
        foreach (var step in Steps)
        {
            if (step is null) continue;
            try { step.Initialize(_owner); }
            catch (Exception e) { Log.Exception(e, $"{this} initialising {step}"); }
        }
    }

    public bool PlayFeedbacks() => PlayFeedbacks(Transform.Position, 1f);

    /// <summary>Plays the sequence; returns false when the request was ignored (already playing, or the object is off).</summary>
    public bool PlayFeedbacks(Vector3 position, float intensity = 1f)
    {
        if (!IsAlive) return false;
        if (!SceneObject.ActiveInHierarchy) return false;
        if (IsPlaying)
        {
            if (WhilePlaying == FeedbackReplay.Ignore) return false;
            StopSteps();
        }
        if (!IsInitialized) Initialize();

        _position = position;
        _intensity = intensity;
        Elapsed = 0f;
        PlayDuration = TotalDuration;
        StartFrame = Runtime.Clock.FrameCount;
        IsPlaying = true;
        foreach (var step in Steps) step?.Rearm();
        TriggerDueSteps();
        _system ??= FeedbackSystem.Of(Runtime);
        _system.Track(this);
        return true;
    }

    /// <summary>Ends the present play where it is, without completion; running steps get their stop hook.</summary>
    public void StopFeedbacks()
    {
        if (!IsPlaying) return;
        StopSteps();
        IsPlaying = false;
    }

    protected override void OnDisable() => StopFeedbacks();

    protected override void OnDestroy() => StopFeedbacks();

    /// <summary>Advances the present play; returns false once it is over.</summary>
    internal bool Tick(float delta)
    {
        if (!IsPlaying) return false;
        Elapsed += delta;
        TriggerDueSteps();
        foreach (var step in Steps)
        {
            if (step is null || !step.IsRunning) continue;
            var progress = step.Duration <= 0f ? 1f : (Elapsed - step.Delay) / step.Duration;
            try { step.Progress(progress + 1e-6f >= 1f ? 1f : progress); }
            catch (Exception e) { Log.Exception(e, $"{this} running {step}"); step.Stop(); }
            if (!IsPlaying) return false; // a step stopped the sequence
        }
        if (Elapsed + 1e-5f < PlayDuration) return true;

        IsPlaying = false;
        try { OnComplete.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"{this} completion"); }
        return IsPlaying; // a completion callback may have started the next play
    }

    private void TriggerDueSteps()
    {
        foreach (var step in Steps)
        {
            if (step is null || !step.Active || step.Triggered || Elapsed + 1e-6f < step.Delay) continue;
            try { step.Start(_position, _intensity); }
            catch (Exception e) { Log.Exception(e, $"{this} playing {step}"); }
            if (!IsPlaying) return;
        }
    }

    private void StopSteps()
    {
        foreach (var step in Steps)
        {
            if (step is null) continue;
            try { step.Stop(); }
            catch (Exception e) { Log.Exception(e, $"{this} stopping {step}"); }
        }
    }

    protected override void CopyFrom(Component source, ObjectRemap remap)
    {
        base.CopyFrom(source, remap);
        // Steps are plain objects: each copy gets its own, with references into the copied tree remapped.
        var steps = ((FeedbackSequence)source).Steps;
        Steps = new List<FeedbackStep>(steps.Count);
        foreach (var step in steps) Steps.Add(step?.CloneFor(remap)!);
    }
}
