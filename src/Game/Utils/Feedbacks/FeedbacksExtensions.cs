using Breakline.Engine.Feedback;

namespace Game.Utils.Feedbacks;

public static class FeedbacksExtensions
{
    /// <summary>The first step of the sequence's list that is a <typeparamref name="T"/>, or none.</summary>
    public static T? GetFeedback<T>(this FeedbackSequence feedbacks) where T : FeedbackStep
    {
        foreach (var step in feedbacks.Steps)
            if (step is T match) return match;
        return null;
    }
}
