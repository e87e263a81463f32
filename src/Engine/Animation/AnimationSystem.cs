using Breakline.Engine.Collections;

namespace Breakline.Engine.Animation;

/// <summary>
/// The game's animation step, once a frame at <see cref="FrameStage.Animation"/>: every enabled animator, then
/// every clip player, then every state-callback component, so that callbacks see the states of this frame.
/// Components added during the step take part from the next frame.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly HoleList<Animator> _animators = new(static a => a.AnimationSlot, static (a, i) => a.AnimationSlot = i);
    private readonly HoleList<ClipPlayer> _players = new(static p => p.AnimationSlot, static (p, i) => p.AnimationSlot = i);
    private readonly HoleList<AnimatorStateCallbacks> _callbacks = new(static c => c.AnimationSlot, static (c, i) => c.AnimationSlot = i);

    private AnimationSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Scheduler.AddSystem(FrameStage.Animation, Run);
    }

    /// <summary>The animation system of a running game, created with its first animated component.</summary>
    public static AnimationSystem Of(Runtime runtime) => runtime.GetService(static rt => new AnimationSystem(rt));

    public int AnimatorCount => _animators.LiveCount;

    public int ClipPlayerCount => _players.LiveCount;

    // Removals leave holes: the step may be walking the list; holes close at its end.
    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    internal void Add(ClipPlayer player) => _players.Add(player);

    internal void Remove(ClipPlayer player) => _players.Remove(player);

    internal void Add(AnimatorStateCallbacks callbacks) => _callbacks.Add(callbacks);

    internal void Remove(AnimatorStateCallbacks callbacks) => _callbacks.Remove(callbacks);

    private void Run()
    {
        var clock = _runtime.Clock;
        var gameDelta = clock.DeltaTime;
        var realDelta = clock.UnscaledDeltaTime;

        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (animator is null) continue;
            try { animator.Evaluate(animator.UpdateMode == AnimatorUpdateMode.RealTime ? realDelta : gameDelta); }
            catch (Exception e) { Log.Exception(e, $"{animator}.Animation"); }
        }

        count = _players.Count;
        for (var i = 0; i < count; i++)
        {
            var player = _players[i];
            if (player is null) continue;
            try { player.Step(player.UpdateMode == AnimatorUpdateMode.RealTime ? realDelta : gameDelta); }
            catch (Exception e) { Log.Exception(e, $"{player}.Animation"); }
        }

        count = _callbacks.Count;
        for (var i = 0; i < count; i++)
        {
            var callbacks = _callbacks[i];
            if (callbacks is null) continue;
            try { callbacks.CheckStates(); }
            catch (Exception e) { Log.Exception(e, $"{callbacks}.CheckStates"); }
        }

        _animators.Compact();
        _players.Compact();
        _callbacks.Compact();
    }
}
