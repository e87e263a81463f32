using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>
/// Watches one value asset while enabled and turns each change into hooked events. Enabling never replays the
/// current value: the listener hears only changes made while it is enabled.
/// </summary>
public abstract class ScriptableDataListener<T, D> : Behaviour where D : ScriptableData<T>
{
    [Authored] private D? m_data;
    private readonly ListenerSubscription<D, Action<T>> _subscription = new(
        static (source, handler) => source.OnValueChange += handler,
        static (source, handler) => source.OnValueChange -= handler);
    private Action<T>? _raise;

    /// <summary>The watched asset (authored; optional: without it the listener hears nothing).</summary>
    public D? Data
    {
        get => m_data;
        set => m_data = value;
    }

    public abstract void OnRaiseEvents(T value);

    protected override void OnEnable()
    {
        if (m_data is null) return;
        _subscription.Subscribe(m_data, _raise ??= OnRaiseEvents);
    }

    protected override void OnDisable() => _subscription.Unsubscribe();

    protected override void OnDestroy() => _subscription.Unsubscribe();
}
