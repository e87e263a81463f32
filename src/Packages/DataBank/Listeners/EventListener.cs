using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Relays a plain event reached by key text to a hooked event, while enabled.</summary>
public class EventListener : Behaviour
{
    public EventAccessor eventName = new();
    public HookedEvent OnInvoked = new();

    private EventAccessor? _subscribed;
    private Action? _relay;

    /// <summary>Raises the watched event (for authored bindings).</summary>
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

    private void Relay() => ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke();

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnInvoked -= _relay!;
        _subscribed = null;
    }
}
