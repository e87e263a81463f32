using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Relays every invocation of a typed event reached by key text to a hooked event, while enabled.</summary>
public abstract class EventListenerBase<T, S, D> : Behaviour
    where S : HookedEvent<T>, new()
    where D : EventAccessor<T>, new()
{
    public D eventName = new();
    public S OnInvoked = new();

    private D? _subscribed;
    private Action<T>? _relay;

    /// <summary>Raises the watched event with a value (for authored bindings).</summary>
    public void Invoke(T value) => eventName.Invoke(value);

    /// <summary>Raises the watched event without argument, which for a typed event sends nothing.</summary>
    public void Invoke() => eventName.Invoke();

    protected override void OnEnable()
    {
        var accessor = eventName ?? throw new InvalidOperationException($"{this} has no eventName accessor: author it.");
        _relay ??= Relay;
        accessor.OnInvoked += _relay;
        _subscribed = accessor;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Relay(T value) => ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke(value);

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnInvoked -= _relay!;
        _subscribed = null;
    }
}
