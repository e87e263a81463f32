using Breakline.Engine;

namespace Game.Utils;

/// <summary>Raises an authored event whenever the named animation event plays on its <see cref="AnimationEvents"/>.</summary>
public class AnimationEventListener : Behaviour
{
    /// <summary>The relay listened to; when not set, the first one on this object or its active children at start.</summary>
    public AnimationEvents? events;

    public string animationEventName = "";

    public HookedEvent? onEvent;

    private readonly Action _onEventCalled;

    public AnimationEventListener() => _onEventCalled = OnEventCalled;

    protected override void Start()
    {
        events ??= SceneObject.GetComponentInChildren<AnimationEvents>();
        if (events is null)
            throw new InvalidOperationException($"AnimationEventListener on '{Name}': no AnimationEvents on '{Name}' or its active children to hear '{animationEventName}' from.");
        events.AddListener(animationEventName, _onEventCalled);
    }

    protected override void OnDestroy() => events?.RemoveListener(animationEventName, _onEventCalled);

    /// <summary>Listens to another relay from now on.</summary>
    public void SetAnimationEvents(AnimationEvents ev)
    {
        ArgumentNullException.ThrowIfNull(ev);
        events?.RemoveListener(animationEventName, _onEventCalled);
        events = ev;
        events.AddListener(animationEventName, _onEventCalled);
    }

    public void OnEventCalled() => onEvent?.Invoke();
}
