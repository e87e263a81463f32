using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>
/// Watches any event asset through the untyped registry. Plain events never announce there, so on a plain
/// event this listener is never raised; on a typed one it runs after the typed listeners.
/// </summary>
public class RawScriptableEventListener : Behaviour
{
    [Authored] private BaseScriptableEvent? m_event;
    public ObjectHookedEvent OnInvoked = new();
    private readonly ListenerSubscription<BaseScriptableEvent, Action<object?>> _subscription = new(
        static (source, handler) => source.OnRawInvoked += handler,
        static (source, handler) => source.OnRawInvoked -= handler);
    private Action<object?>? _raise;

    public BaseScriptableEvent? Event
    {
        get => m_event;
        set => m_event = value;
    }

    public void OnRaiseScriptableEvents(object? value) => ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke(value);

    protected override void OnEnable()
    {
        if (m_event is null) return;
        _subscription.Subscribe(m_event, _raise ??= OnRaiseScriptableEvents);
    }

    protected override void OnDisable() => _subscription.Unsubscribe();

    protected override void OnDestroy() => _subscription.Unsubscribe();
}
