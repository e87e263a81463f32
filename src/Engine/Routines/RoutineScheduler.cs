/*
 * Steps C# iterators as timed routines. Starting one runs it at once up to its first wait; after
 * that the resume passes walk the shared running list and step each routine whose wait is over.
 * Stepping and stopping meet in one place: a routine that finishes, throws or is cancelled goes
 * through Stop, which disposes its iterators and takes it off both the running list and its
 * owner's list. Iterator code may start or stop routines, itself included, while a pass is walking
 * the list, so removals leave holes that are closed by a separate compaction.
 */
using System.Collections;
using Breakline.Engine.Collections;

namespace Breakline.Engine;

/// <summary>
/// Resumes timed routines at their points of the frame: frame, duration and condition waits after the updates;
/// fixed-step waits after each physics step; end-of-frame waits after drawing. A wait never ends in the frame in
/// which it began (end-of-frame waits excepted). Routines without an owner form the routine-chain runner.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly HoleList<Routine> _running = new(static r => r.Slot, static (r, i) => r.Slot = i, 64);

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int RunningCount => _running.LiveCount;

    /// <summary>Runs a routine with no owner; any number run side by side.</summary>
    public Routine Run(IEnumerator routine, string? name = null) => Start(routine, null, name);

    /// <summary>
    /// With an inactive or destroyed owner the error is logged and a routine that never ran is
    /// returned, not null. Its IsRunning stays false, so another routine that yields it carries on
    /// without waiting.
    /// </summary>
    internal Routine Start(IEnumerator routine, Behaviour? owner, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, owner, name);
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            Log.Error($"Routine '{name ?? "unnamed"}' could not start: '{owner.SceneObject.Name}' is inactive or destroyed.");
            return r;
        }
        r.IsRunning = true;
        r.Frames.Push(routine);
        // Both lists must hold the routine before its first step, because that step may already
        // end it and Stop then removes it from them.
        _running.Add(r);
        if (owner is not null) (owner.OwnedRoutines ??= new List<Routine>()).Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        // Cleared before any iterator is disposed, so a finally block that calls Stop again
        // returns at once.
        r.IsRunning = false;
        // Dispose the iterators so their finally blocks run, innermost first; one in the middle of its own step
        // is disposed as soon as that step returns.
        while (r.Frames.Count > 0)
        {
            var frame = r.Frames.Pop();
            if (r.SteppingFrame == frame) r.DisposeAfterStep = true;
            else DisposeFrame(r, frame);
        }
        r.Condition = null;
        r.Awaited = null;
        r.Owner?.OwnedRoutines?.Remove(r);
        _running.Remove(r); // a hole until the end of the frame: a resume pass may be walking the list
    }

    private static void DisposeFrame(Routine r, IEnumerator frame)
    {
        if (frame is not IDisposable disposable) return;
        try { disposable.Dispose(); }
        catch (Exception e) { Log.Exception(e, $"{r} cleanup"); }
    }

    internal void StopAll(Behaviour owner)
    {
        var owned = owner.OwnedRoutines;
        if (owned is null || owned.Count == 0) return;
        // Walks a copy, since Stop removes each routine from the owner's own list.
        foreach (var r in owned.ToArray()) Stop(r);
    }

    internal void StopByName(Behaviour owner, string name)
    {
        var owned = owner.OwnedRoutines;
        if (owned is null) return;
        foreach (var r in owned.ToArray())
            if (r.Name == name) Stop(r);
    }

    internal void ResumeFrameWaits()
    {
        var clock = _runtime.Clock;
        var frame = clock.FrameCount;
        // Taken once, so routines added during the pass do not lengthen it.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            // A wait begun in frame 10 is skipped while the count is 10 and first looked at in
            // frame 11. Holes are null.
            if (r is null || r.StartFrame >= frame) continue;
            if (r.Owner is { IsDestroyed: true }) { Stop(r); continue; }
            bool ready;
            try
            {
                // A waiter placed after the routine it awaits can resume in the same pass that
                // ends it; one placed before it resumes a frame later. The 1e-6 absorbs rounding
                // in the summed times.
                ready = r.Kind switch
                {
                    Routine.WaitKind.Frame or Routine.WaitKind.Other => true,
                    Routine.WaitKind.GameTime => clock.TimeExact + 1e-6 >= r.Deadline,
                    Routine.WaitKind.RealTime => clock.UnscaledTimeExact + 1e-6 >= r.Deadline,
                    Routine.WaitKind.Until => r.Condition!(),
                    Routine.WaitKind.While => !r.Condition!(),
                    Routine.WaitKind.None => r.Awaited is null || !r.Awaited.IsRunning,
                    _ => false,
                };
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{r} wait condition");
                Stop(r);
                continue;
            }
            if (ready) Advance(r);
        }
    }

    internal void ResumeFixedStepWaits()
    {
        var step = _runtime.Clock.FixedStepCount;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            // A wait begun at step count 7 ends once the count reaches 8.
            if (r is not null && r.Kind == Routine.WaitKind.FixedStep && r.StartFixedStep < step) Advance(r);
        }
    }

    internal void ResumeEndOfFrameWaits()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            // No start frame is checked, so a wait begun this frame ends this frame. A routine
            // that yields another end-of-frame wait here is not stepped twice, as the pass visits
            // each slot once.
            if (r is not null && r.Kind == Routine.WaitKind.EndOfFrame) Advance(r);
        }
    }

    /// <summary>
    /// Call only between resume passes, which rely on slots staying put while they walk by index.
    /// </summary>
    internal void Compact()
    {
        _running.Compact();
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    private void Advance(Routine r)
    {
        var clock = _runtime.Clock;
        while (r.IsRunning)
        {
            var top = r.Frames.Peek();
            bool moved;
            r.SteppingFrame = top;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // Cleared before Stop, which would otherwise put off disposing this iterator until
                // after a step that has already ended.
                r.SteppingFrame = null;
                Log.Exception(e, r.ToString());
                Stop(r);
                return;
            }
            r.SteppingFrame = null;
            // Comes before the IsRunning check: Stop has already popped this iterator, so
            // returning first would leave it undisposed.
            if (r.DisposeAfterStep)
            {
                r.DisposeAfterStep = false;
                DisposeFrame(r, top);
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                // The outer iterator, if there is one, continues in this same call without losing
                // a frame.
                r.Frames.Pop();
                if (r.Frames.Count == 0)
                {
                    Stop(r);
                    return;
                }
                continue;
            }

            r.StartFrame = clock.FrameCount;
            r.StartFixedStep = clock.FixedStepCount;
            r.Condition = null;
            r.Awaited = null;
            switch (top.Current)
            {
                case null:
                case WaitFrame:
                    r.Kind = Routine.WaitKind.Frame;
                    return;
                case WaitSeconds s:
                    r.Kind = Routine.WaitKind.GameTime;
                    // Inside a fixed step the deadline counts from the fixed clock: 2.0 plus 0.5
                    // seconds gives 2.5, which ResumeFrameWaits later compares with the game time.
                    r.Deadline = (clock.InFixedStep ? clock.FixedTimeExact : clock.TimeExact) + s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.Kind = Routine.WaitKind.RealTime;
                    r.Deadline = clock.UnscaledTimeExact + s.Seconds;
                    return;
                case WaitUntil u:
                    r.Kind = Routine.WaitKind.Until;
                    r.Condition = u.Condition;
                    return;
                case WaitWhile w:
                    r.Kind = Routine.WaitKind.While;
                    r.Condition = w.Condition;
                    return;
                case WaitEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    return;
                case WaitFixedStep:
                    r.Kind = Routine.WaitKind.FixedStep;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Kind = Routine.WaitKind.None;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    r.Kind = Routine.WaitKind.Other;
                    return;
            }
        }
    }
}
