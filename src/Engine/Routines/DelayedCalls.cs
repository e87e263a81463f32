namespace Breakline.Engine;

/// <summary>Calls scheduled after a delay of game or real time; run after the timed routines of each frame.</summary>
public sealed class DelayedCalls
{
    private readonly Runtime _runtime;
    private readonly List<DelayedCall> _calls = new();

    internal DelayedCalls(Runtime runtime) => _runtime = runtime;

    public int PendingCount => _calls.Count(c => c.IsPending);

    /// <summary>
    /// Calls <paramref name="action"/> once <paramref name="seconds"/> have passed, in game time or, with
    /// <paramref name="realTime"/>, in real time regardless of the time scale. Never in the frame it was asked.
    /// </summary>
    public DelayedCall Schedule(float seconds, Action action, bool realTime = false, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        var clock = _runtime.Clock;
        var start = realTime ? clock.UnscaledTimeExact : clock.TimeExact;
        var call = new DelayedCall(action, start + Math.Max(0, seconds), realTime, owner, clock.FrameCount);
        _calls.Add(call);
        return call;
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var call in _calls)
            if (call.Owner == owner) call.Cancel();
    }

    internal void Run()
    {
        if (_calls.Count == 0) return;
        var clock = _runtime.Clock;
        var count = _calls.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (!call.IsPending) { anyDone = true; continue; }
            if (call.StartFrame >= clock.FrameCount) continue;
            var now = call.RealTime ? clock.UnscaledTimeExact : clock.TimeExact;
            if (now + 1e-6 < call.Deadline) continue;
            call.IsPending = false;
            anyDone = true;
            try { call.Action(); }
            catch (Exception e) { Log.Exception(e, "Delayed call"); }
        }
        if (anyDone) _calls.RemoveAll(c => !c.IsPending);
    }
}
