using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Relays a plain event reached by key text to a hooked event, while enabled.</summary>
public class EventListener : Behaviour
{
    public EventAccessor eventName = new();
    public HookedEvent OnInvoked = new();

    private readonly ListenerSubscription<EventAccessor, Action> _subscription = new(
        static (source, handler) => source.OnInvoked += handler,
        static (source, handler) => source.OnInvoked -= handler);
    private Action? _relay;

    /// <summary>Raises the watched event (for authored bindings).</summary>
    public void Invoke() => eventName.Invoke();

    protected override void OnEnable()
    {
        _subscription.Subscribe(ListenerEvents.RequireAccessor(eventName, this, nameof(eventName)), _relay ??= Relay);
    }

    protected override void OnDisable() => _subscription.Unsubscribe();

    protected override void OnDestroy() => _subscription.Unsubscribe();

    private void Relay() => ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke();
}
