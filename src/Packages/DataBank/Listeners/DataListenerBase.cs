/*
 * Ties a key-based accessor to a hooked event: OnEnable subscribes Relay to dataName, each change
 * then reaches OnValueChange, and OnDisable or OnDestroy removes the handler. Value and
 * TryGetValue go straight to the accessor, whether or not the listener is subscribed.
 */
using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Relays every change of a value reached by key text to a hooked event, while enabled.</summary>
public abstract class DataListenerBase<T, S, D> : Behaviour
    where S : HookedEvent<T>, new()
    where D : DataAccessor<T>, new()
{
    public D dataName = new();
    public S OnValueChange = new();

    private readonly ListenerSubscription<D, Action<T>> _subscription = new(
        static (source, handler) => source.OnValueChange += handler,
        static (source, handler) => source.OnValueChange -= handler);
    private Action<T>? _relay;

    public T Value
    {
        get => dataName.Value;
        set => dataName.Value = value;
    }

    public bool TryGetValue(out T value) => dataName.TryGetValue(out value);

    protected override void OnEnable()
    {
        _subscription.Subscribe(ListenerEvents.RequireAccessor(dataName, this, nameof(dataName)), _relay ??= Relay);
    }

    protected override void OnDisable() => _subscription.Unsubscribe();

    /// <summary>
    /// After a disable the subscription holds no source, so this second removal does nothing.
    /// </summary>
    protected override void OnDestroy() => _subscription.Unsubscribe();

    private void Relay(T value) => ListenerEvents.Require(OnValueChange, this, nameof(OnValueChange)).Invoke(value);
}
