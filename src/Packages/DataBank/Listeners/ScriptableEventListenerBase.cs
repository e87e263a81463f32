using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Watches one typed event asset while enabled and turns each invocation into hooked events.</summary>
public abstract class ScriptableEventListenerBase<T, D> : Behaviour where D : ScriptableEvent<T>
{
    [Authored] private D? m_event;
    private D? _subscribed;
    private Action<T>? _raise;

    /// <summary>The watched event (authored; optional: without it the listener hears nothing).</summary>
    public D? Event
    {
        get => m_event;
        set => m_event = value;
    }

    public abstract void OnRaiseEvents(T value);

    protected override void OnEnable()
    {
        if (m_event is null) return;
        _raise ??= OnRaiseEvents;
        m_event.OnInvoked += _raise;
        _subscribed = m_event;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnInvoked -= _raise!;
        _subscribed = null;
    }
}
