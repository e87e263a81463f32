/*
 * Advances each layer through its states once a frame. Evaluate steps all layers first, then
 * writes the pose, fires clip events and updates behaviours, so those callbacks run with this
 * frame's pose in place. A layer plays its current state and, during a fade, a next one beside it;
 * Take starts the fade, FinishTransition ends it, and SwitchNow skips it. Enter and exit callbacks
 * run in the middle of this and may replace the controller, so _generation is compared after them
 * and the work abandoned on a change.
 */
namespace Breakline.Engine.Animation;

// The frame: transitions taken, time advanced, states entered and left.
public sealed partial class Animator
{
    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds; the animation system calls it once a frame.</summary>
    public void Evaluate(float deltaTime)
    {
        if (_compiled is null) return;
        EnsureStates();
        EnsureBound();
        var generation = _generation;
        var dt = Math.Max(0f, deltaTime) * _speed;

        for (var l = 0; l < _layers.Length; l++)
        {
            StepLayer(l, dt);
            if (generation != _generation) return; // a callback gave the animator another controller
        }
        WritePose();
        FireEvents(generation);
        if (generation != _generation) return;
        UpdateBehaviours(generation);
        // The flags must last until FireEvents has read them, and be gone before the next step.
        foreach (var p in _layers)
        {
            p.JustEntered = false;
            p.NextJustEntered = false;
        }
    }

    private void StepLayer(int l, float dt)
    {
        var p = _layers[l];
        if (p.Current < 0) return;
        var states = _compiled!.Layers[l].States;
        var current = states[p.Current];
        p.PreviousTime = p.Time;
        // Time is counted in plays, not seconds: 0.1 s at speed 1 in a 2 s motion adds 0.05. It
        // keeps growing past 1 and is wrapped only when a clip is sampled.
        p.Time += dt * current.Speed / MotionLength(current);
        if (p.InTransition)
        {
            var next = states[p.Next];
            p.NextPreviousTime = p.NextTime;
            p.NextTime += dt * next.Speed / MotionLength(next);
            p.TransitionElapsed += dt;
            if (p.TransitionElapsed >= p.TransitionDuration)
            {
                var generation = _generation;
                FinishTransition(l);
                if (generation != _generation) return;
            }
        }
        // A running fade is not interrupted by other transitions. Once it finishes, the new
        // current state may start its own transition in the same step.
        if (!p.InTransition) TryTransitions(l);
    }

    /// <summary>
    /// Any-state transitions go before the state's own, and in each list the first that can be
    /// taken wins, so order is priority.
    /// </summary>
    private void TryTransitions(int l)
    {
        var layer = _compiled!.Layers[l];
        var p = _layers[l];
        var current = layer.States[p.Current];
        foreach (var t in layer.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && t.Destination == p.Current) continue;
            if (!CanTake(t, p, current)) continue;
            Take(l, t);
            return;
        }
        foreach (var t in current.Transitions)
        {
            if (!CanTake(t, p, current)) continue;
            Take(l, t);
            return;
        }
    }

    private bool CanTake(CompiledTransition t, LayerPlayback p, CompiledState source)
    {
        // Exit time and all conditions must hold together; a transition with neither is taken at
        // once.
        if (t.HasExitTime && !ExitTimeReached(t.ExitTime, p.PreviousTime, p.Time, IsLooping(source))) return false;
        foreach (var c in t.Conditions)
        {
            var value = _values[c.Parameter];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => value == c.Threshold,
                AnimatorConditionMode.NotEqual => value != c.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the source's normalised time reached the exit time in this step. On a looping state an exit time
    /// below 1 is met once in every loop; otherwise it holds from the moment it is reached.
    /// </summary>
    internal static bool ExitTimeReached(float exitTime, float previous, float now, bool looping)
    {
        // Normalised time is summed frame by frame; the tolerance keeps float drift from costing a frame.
        const float tolerance = 1e-5f;
        // Here an exit time of 1 or more counts total plays, so 2.5 is met after two and a half
        // loops and stays met.
        if (!looping || exitTime >= 1f) return now + tolerance >= exitTime;
        // True when the step crosses the exit point of some loop: with exit time 0.75, going from
        // 1.7 to 1.8 takes the floor from 0 (0.95) to 1 (1.05).
        return MathF.Floor(now - exitTime + tolerance) > MathF.Floor(previous - exitTime + tolerance);
    }

    private void Take(int l, CompiledTransition t)
    {
        // Triggers are spent by the transition that used them, so one SetTrigger moves the layer once.
        foreach (var c in t.Conditions)
            if (c.IsTrigger && c.Mode == AnimatorConditionMode.If) _values[c.Parameter] = 0f;

        if (t.Duration <= 0f)
        {
            SwitchNow(l, t.Destination, t.Offset);
            return;
        }
        var p = _layers[l];
        p.Next = t.Destination;
        // Equal times make the next state's first event window start at the offset.
        p.NextTime = p.NextPreviousTime = t.Offset;
        p.NextJustEntered = true;
        p.TransitionElapsed = 0f;
        p.TransitionDuration = t.Duration;
        // The next state is entered as the fade starts, while the old one gets its exit only when
        // the fade ends. The call comes last so that a callback finds the layer's fields complete.
        CallEnter(l, p.Next, p.NextTime);
    }

    /// <summary>
    /// Moves the next state's times and flag into the current slot, so its motion and events carry
    /// on unbroken. There is no enter call, since Take already made it.
    /// </summary>
    private void FinishTransition(int l)
    {
        var p = _layers[l];
        var old = p.Current;
        var oldTime = p.Time;
        p.Current = p.Next;
        p.Time = p.NextTime;
        p.PreviousTime = p.NextPreviousTime;
        p.JustEntered = p.NextJustEntered;
        p.Next = -1;
        CallExit(l, old, oldTime);
    }

    /// <summary>
    /// Also restarts a state when the destination is the current one, with an exit and an enter
    /// call. Fields are copied and overwritten before any callback, so a callback already sees the
    /// new state.
    /// </summary>
    private void SwitchNow(int l, int destination, float normalizedTime)
    {
        var p = _layers[l];
        var old = p.Current;
        var oldTime = p.Time;
        var next = p.Next;
        var nextTime = p.NextTime;
        p.Next = -1;
        p.Current = destination;
        p.Time = p.PreviousTime = normalizedTime;
        p.JustEntered = true;
        var generation = _generation;
        // A fade's target was entered when the fade began, so it is owed an exit as well.
        if (next >= 0) CallExit(l, next, nextTime);
        if (old >= 0 && generation == _generation) CallExit(l, old, oldTime);
        if (generation == _generation) CallEnter(l, destination, normalizedTime);
    }

    private void EnsureStates()
    {
        if (_statesStarted || _compiled is null) return;
        // Set before the enter calls, because a callback that queries or plays a state comes back
        // into this method.
        _statesStarted = true;
        var generation = _generation;
        for (var l = 0; l < _layers.Length; l++)
        {
            var start = _compiled.Layers[l].DefaultState;
            if (start < 0) continue;
            var p = _layers[l];
            p.Current = start;
            p.Time = p.PreviousTime = 0f;
            p.JustEntered = true;
            CallEnter(l, start, 0f);
            if (generation != _generation) return;
        }
    }

    /// <summary>
    /// Pairs an exit with each state entered so far, the fade's target first; does nothing if the
    /// states never started.
    /// </summary>
    private void ExitCurrentStates()
    {
        if (!_statesStarted || _compiled is null) return;
        var generation = _generation;
        for (var l = 0; l < _layers.Length; l++)
        {
            var p = _layers[l];
            if (p.InTransition) CallExit(l, p.Next, p.NextTime);
            if (generation == _generation && p.Current >= 0) CallExit(l, p.Current, p.Time);
            if (generation != _generation) return;
        }
    }
}
