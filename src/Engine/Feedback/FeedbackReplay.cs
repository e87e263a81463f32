namespace Breakline.Engine.Feedback;

/// <summary>What a sequence does with a play request that arrives while it is still playing.</summary>
public enum FeedbackReplay
{
    /// <summary>Keep playing the running play; the request is dropped (one completion per play).</summary>
    Ignore,
    /// <summary>Stop the running play without completing it and start again from the beginning.</summary>
    Restart,
}
