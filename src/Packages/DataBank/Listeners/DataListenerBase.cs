using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Relays every change of a value reached by key text to a hooked event, while enabled.</summary>
public abstract class DataListenerBase<T, S, D> : Behaviour
    where S : HookedEvent<T>, new()
    where D : DataAccessor<T>, new()
{
    public D dataName = new();
    public S OnValueChange = new();

    private D? _subscribed;
    private Action<T>? _relay;

    public T Value
    {
        get => dataName.Value;
        set => dataName.Value = value;
    }

    public bool TryGetValue(out T value) => dataName.TryGetValue(out value);

    protected override void OnEnable()
    {
        var accessor = dataName ?? throw new InvalidOperationException($"{this} has no dataName accessor: author it.");
        _relay ??= Relay;
        accessor.OnValueChange += _relay;
        _subscribed = accessor;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Relay(T value) => ListenerEvents.Require(OnValueChange, this, nameof(OnValueChange)).Invoke(value);

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnValueChange -= _relay!;
        _subscribed = null;
    }
}
