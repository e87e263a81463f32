namespace Breakline.Engine;

/// <summary>A call waiting for its time. Cancelling it, even after it ran, is harmless.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Action action, double deadline, bool realTime, Behaviour? owner, long startFrame)
    {
        Action = action;
        Deadline = deadline;
        RealTime = realTime;
        Owner = owner;
        StartFrame = startFrame;
    }

    internal Action Action { get; }
    internal double Deadline { get; }
    internal long StartFrame { get; }
    internal Behaviour? Owner { get; }

    public bool RealTime { get; }

    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}
