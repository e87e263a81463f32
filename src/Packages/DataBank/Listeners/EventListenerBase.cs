using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Relays every invocation of a typed event reached by key text to a hooked event, while enabled.</summary>
public abstract class EventListenerBase<T, S, D> : Behaviour
    where S : HookedEvent<T>, new()
    where D : EventAccessor<T>, new()
{
    public D eventName = new();
    public S OnInvoked = new();

    private readonly ListenerSubscription<D, Action<T>> _subscription = new(
        static (source, handler) => source.OnInvoked += handler,
        static (source, handler) => source.OnInvoked -= handler);
    private Action<T>? _relay;

    /// <summary>Raises the watched event with a value (for authored bindings).</summary>
    public void Invoke(T value) => eventName.Invoke(value);

    /// <summary>Raises the watched event without argument, which for a typed event sends nothing.</summary>
    public void Invoke() => eventName.Invoke();

    protected override void OnEnable()
    {
        _subscription.Subscribe(ListenerEvents.RequireAccessor(eventName, this, nameof(eventName)), _relay ??= Relay);
    }

    protected override void OnDisable() => _subscription.Unsubscribe();

    protected override void OnDestroy() => _subscription.Unsubscribe();

    private void Relay(T value) => ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke(value);
}
