using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>
/// Watches one value asset while enabled and turns each change into hooked events. Enabling never replays the
/// current value: the listener hears only changes made while it is enabled.
/// </summary>
public abstract class ScriptableDataListener<T, D> : Behaviour where D : ScriptableData<T>
{
    [Authored] private D? m_data;
    private D? _subscribed;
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
        _raise ??= OnRaiseEvents;
        m_data.OnValueChange += _raise;
        _subscribed = m_data;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnValueChange -= _raise!;
        _subscribed = null;
    }
}
