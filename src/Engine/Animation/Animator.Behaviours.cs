/*
 * Runs the callbacks of the state behaviours, passing each a snapshot of its state that Info
 * builds once before the loop. A callback that throws is logged and the next behaviour still gets
 * its call. Callbacks may replace the controller, which shows as a changed _generation, so callers
 * compare it after calls and stop before touching layers that belong to the new controller.
 */
namespace Breakline.Engine.Animation;

// The state behaviours' enter, update and exit calls.
public sealed partial class Animator
{
    private void CallEnter(int l, int state, float time)
    {
        var behaviours = _compiled!.Layers[l].States[state].Behaviours;
        if (behaviours.Length == 0) return;
        var info = Info(l, state, time);
        var generation = _generation;
        foreach (var b in behaviours)
        {
            try { b.OnStateEnter(this, info, l); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnStateEnter on {Describe()}"); }
            if (generation != _generation) return;
        }
    }

    private void CallExit(int l, int state, float time)
    {
        var behaviours = _compiled!.Layers[l].States[state].Behaviours;
        if (behaviours.Length == 0) return;
        var info = Info(l, state, time);
        var generation = _generation;
        foreach (var b in behaviours)
        {
            try { b.OnStateExit(this, info, l); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnStateExit on {Describe()}"); }
            if (generation != _generation) return;
        }
    }

    /// <summary>
    /// Expects the generation Evaluate read at the start of the frame, not a fresh one, so a change
    /// made earlier in the frame counts too. During a fade the outgoing state is updated before the
    /// incoming one.
    /// </summary>
    private void UpdateBehaviours(int generation)
    {
        for (var l = 0; l < _layers.Length; l++)
        {
            var p = _layers[l];
            if (p.Current < 0) continue;
            var states = _compiled!.Layers[l].States;
            CallUpdate(l, p.Current, p.Time, states);
            if (generation != _generation) return;
            if (p.InTransition) CallUpdate(l, p.Next, p.NextTime, states);
            if (generation != _generation) return;
        }
    }

    private void CallUpdate(int l, int state, float time, CompiledState[] states)
    {
        var behaviours = states[state].Behaviours;
        if (behaviours.Length == 0) return;
        var info = Info(l, state, time);
        foreach (var b in behaviours)
        {
            try { b.OnStateUpdate(this, info, l); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnStateUpdate on {Describe()}"); }
        }
    }
}
