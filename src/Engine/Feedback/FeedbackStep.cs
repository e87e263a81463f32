using System.Numerics;

namespace Breakline.Engine.Feedback;

/// <summary>
/// One effect of a <see cref="FeedbackSequence"/>. The sequence initialises it once with its owner, plays it
/// <see cref="Delay"/> seconds after the sequence starts, feeds it its progress over <see cref="Duration"/>, and
/// stops it when the sequence is stopped. Derive from it for effects of your own; a derived step needs a
/// parameterless constructor, and its public fields and [Authored] fields are what a copy of the sequence keeps.
/// </summary>
public abstract class FeedbackStep
{
    /// <summary>An inactive step is skipped and does not count towards the sequence's duration.</summary>
    [field: Authored] public bool Active { get; set; } = true;

    /// <summary>A name for the step in logs and tools.</summary>
    [field: Authored] public string Label { get; set; } = "";

    /// <summary>Seconds between the start of the sequence and the start of this step.</summary>
    [field: Authored] public float Delay { get; set; }

    /// <summary>How long the step runs once started; the sequence completes after its longest step.</summary>
    [field: Authored] public virtual float Duration { get; set; }

    /// <summary>The scene object the sequence was initialised with.</summary>
    public SceneObject? Owner { get; private set; }

    /// <summary>Where and how strongly the present play was asked for.</summary>
    protected Vector3 PlayPosition { get; private set; }

    protected float PlayIntensity { get; private set; } = 1f;

    /// <summary>Started and not yet finished or stopped.</summary>
    public bool IsRunning { get; private set; }

    internal bool Triggered;

    /// <summary>Called once when the sequence is initialised.</summary>
    protected virtual void OnInitialize(SceneObject owner) { }

    /// <summary>Called when the step starts, after its delay.</summary>
    protected virtual void OnPlay(Vector3 position, float intensity) { }

    /// <summary>Called every frame while the step runs, with its progress in (0, 1]; the last call has 1.</summary>
    protected virtual void OnProgress(float progress) { }

    /// <summary>Called when the sequence is stopped while this step runs; leave things where they belong.</summary>
    protected virtual void OnStop() { }

    /// <summary>The copy a copied sequence holds: a fresh step with this one's authored settings.</summary>
    internal FeedbackStep CloneFor(ObjectRemap remap)
    {
        var copy = (FeedbackStep)Activator.CreateInstance(GetType(), nonPublic: true)!;
        remap.CopyAuthoredFields(this, copy);
        return copy;
    }

    internal void Initialize(SceneObject owner)
    {
        Owner = owner;
        OnInitialize(owner);
    }

    internal void Start(Vector3 position, float intensity)
    {
        Triggered = true;
        PlayPosition = position;
        PlayIntensity = intensity;
        IsRunning = true;
        OnPlay(position, intensity);
        if (Duration <= 0f) IsRunning = false;
    }

    internal void Progress(float progress)
    {
        if (!IsRunning) return;
        if (progress >= 1f) IsRunning = false;
        OnProgress(Math.Min(progress, 1f));
    }

    internal void Stop()
    {
        var wasRunning = IsRunning;
        IsRunning = false;
        Triggered = false;
        if (wasRunning) OnStop();
    }

    internal void Rearm()
    {
        Triggered = false;
        IsRunning = false;
    }

    public override string ToString() => string.IsNullOrEmpty(Label) ? GetType().Name : $"{Label} ({GetType().Name})";
}
