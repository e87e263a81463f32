using System.Collections;

namespace Breakline.Engine;

/// <summary>
/// A running timed routine: a C# iterator resumed by the engine between frames. Yield null or a wait object;
/// yield another iterator to run it to its end first, or a <see cref="Routine"/> to wait for that one.
/// </summary>
public sealed class Routine
{
    /// <summary>Its slot in the runtime's list of running routines (-1 when in none).</summary>
    internal int Slot = -1;

    internal enum WaitKind { None, Frame, GameTime, RealTime, Until, While, EndOfFrame, FixedStep, Other }

    internal readonly Stack<IEnumerator> Frames = new();
    internal WaitKind Kind;
    internal double Deadline;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal long StartFrame;
    internal long StartFixedStep;
    internal IEnumerator? SteppingFrame;
    internal bool DisposeAfterStep;
    private readonly RoutineScheduler _scheduler;

    internal Routine(RoutineScheduler scheduler, Behaviour? owner, string? name)
    {
        _scheduler = scheduler;
        Owner = owner;
        Name = name;
    }

    /// <summary>The behaviour that owns it, or null for a routine of the routine-chain runner.</summary>
    public Behaviour? Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; internal set; }

    /// <summary>Stops the routine where it waits. Stopping one that has ended is harmless.</summary>
    public void Stop() => _scheduler.Stop(this);

    public override string ToString() => $"Routine({Name ?? "unnamed"}{(Owner is null ? "" : $" of {Owner}")})";
}
