using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Watches one typed event asset while enabled and turns each invocation into hooked events.</summary>
public abstract class ScriptableEventListenerBase<T, D> : Behaviour where D : ScriptableEvent<T>
{
    [Authored] private D? m_event;
    private readonly ListenerSubscription<D, Action<T>> _subscription = new(
        static (source, handler) => source.OnInvoked += handler,
        static (source, handler) => source.OnInvoked -= handler);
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
        _subscription.Subscribe(m_event, _raise ??= OnRaiseEvents);
    }

    protected override void OnDisable() => _subscription.Unsubscribe();

    protected override void OnDestroy() => _subscription.Unsubscribe();
}
