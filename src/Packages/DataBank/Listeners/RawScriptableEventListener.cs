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
    private BaseScriptableEvent? _subscribed;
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
        _raise ??= OnRaiseScriptableEvents;
        m_event.OnRawInvoked += _raise;
        _subscribed = m_event;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnRawInvoked -= _raise!;
        _subscribed = null;
    }
}
