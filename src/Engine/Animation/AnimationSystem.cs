namespace Breakline.Engine.Animation;

/// <summary>
/// The game's animation step, once a frame at <see cref="FrameStage.Animation"/>: every enabled animator, then
/// every clip player, then every state-callback component, so that callbacks see the states of this frame.
/// Components added during the step take part from the next frame.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator?> _animators = new();
    private readonly List<ClipPlayer?> _players = new();
    private readonly List<AnimatorStateCallbacks?> _callbacks = new();
    private bool _hasHoles;

    private AnimationSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Scheduler.AddSystem(FrameStage.Animation, Run);
    }

    /// <summary>The animation system of a running game, created with its first animated component.</summary>
    public static AnimationSystem Of(Runtime runtime) => runtime.GetService(static rt => new AnimationSystem(rt));

    public int AnimatorCount => Count(_animators);

    public int ClipPlayerCount => Count(_players);

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => Remove(_animators, animator);

    internal void Add(ClipPlayer player) => _players.Add(player);

    internal void Remove(ClipPlayer player) => Remove(_players, player);

    internal void Add(AnimatorStateCallbacks callbacks) => _callbacks.Add(callbacks);

    internal void Remove(AnimatorStateCallbacks callbacks) => Remove(_callbacks, callbacks);

    private void Remove<T>(List<T?> list, T item) where T : class
    {
        // Leave a hole: the step may be walking the list; holes close at its end.
        var index = list.IndexOf(item);
        if (index < 0) return;
        list[index] = null;
        _hasHoles = true;
    }

    private static int Count<T>(List<T?> list) where T : class
    {
        var count = 0;
        foreach (var item in list)
            if (item is not null) count++;
        return count;
    }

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

        if (!_hasHoles) return;
        _hasHoles = false;
        _animators.RemoveAll(static a => a is null);
        _players.RemoveAll(static p => p is null);
        _callbacks.RemoveAll(static c => c is null);
    }
}
