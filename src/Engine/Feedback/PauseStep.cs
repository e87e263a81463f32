namespace Breakline.Engine.Feedback;

/// <summary>Does nothing for its duration: holds the sequence's completion back (to let an effect finish on screen).</summary>
public sealed class PauseStep : FeedbackStep
{
    public PauseStep() => Duration = 0.5f;
}
