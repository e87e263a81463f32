using System.Buffers;
using System.Collections;
using Breakline.Engine;
using Breakline.Engine.Animation;
using OstrelGames.Internal.DataBank;

namespace Game.Utils;

/// <summary>
/// Sits next to an animator and turns the clips' "PlayEvent" events into calls by event name: an authored
/// event with the name, then every callback registered under that name, in registration order.
/// </summary>
public class AnimationEvents : Behaviour, IAnimationEventReceiver
{
    private Animator? _animator;
    private readonly Dictionary<string, List<Action>> _actions = new(StringComparer.Ordinal);

    [Authored] private StringHookedEvent? onEventPlayed;
    [Authored] private bool debug;

    /// <summary>Raised with the name of every played event, before the registered callbacks.</summary>
    public StringHookedEvent? OnEventPlayed
    {
        get => onEventPlayed;
        set => onEventPlayed = value;
    }

    /// <summary>Log every played event.</summary>
    public bool LogEvents
    {
        get => debug;
        set => debug = value;
    }

    protected override void Awake() => _animator = GetComponent<Animator>();

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.FunctionName == nameof(PlayEvent)) PlayEvent(animationEvent.StringParameter);
    }

    /// <summary>Called by the clips' events at their times.</summary>
    public void PlayEvent(string eventName)
    {
        if (debug) Log.Info(string.Format("Animation Event {0} played on {1}", eventName, Name));
        onEventPlayed?.Invoke(eventName);
        if (!_actions.TryGetValue(eventName, out var list) || list.Count == 0) return;

        // Walk a copy: a callback that registers or removes one under the same name takes effect from the next play.
        var count = list.Count;
        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++) snapshot[i]();
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }

    /// <summary>Registers a callback under an event name; a callback already registered there is not added again.</summary>
    public void AddListener(string eventName, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!_actions.TryGetValue(eventName, out var list)) _actions[eventName] = list = new List<Action>();
        if (!list.Contains(callback)) list.Add(callback);
    }

    public void RemoveListener(string eventName, Action callback)
    {
        if (_actions.TryGetValue(eventName, out var list)) list.Remove(callback);
    }

    /// <summary>
    /// Sets an animator trigger and waits until the named event plays, or, with a positive timeout, until that
    /// many seconds of real time have passed (the game's time scale does not stretch it). It does not tell which.
    /// </summary>
    public IEnumerator SetTriggerAndWaitEvent(string trigger, string eventName, float timeout)
    {
        var animator = _animator ?? throw new InvalidOperationException($"AnimationEvents on '{Name}': there is no animator on the same object to set trigger '{trigger}' on.");
        animator.SetTrigger(trigger);
        var called = false;
        Action onCalled = () => called = true;
        AddListener(eventName, onCalled);
        try
        {
            if (timeout > 0f)
            {
                var waited = 0f;
                while (!called && waited < timeout)
                {
                    waited += Time.UnscaledDeltaTime;
                    yield return null;
                }
            }
            else
            {
                while (!called) yield return null;
            }
        }
        finally
        {
            RemoveListener(eventName, onCalled);
        }
    }
}
