using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Watches any value asset through the untyped registry and passes each change on untyped.</summary>
public class RawScriptableDataListener : Behaviour
{
    [Authored] private ScriptableData? m_data;
    [Authored] private ObjectHookedEvent? m_event = new();
    private ScriptableData? _subscribed;
    private Action<object?>? _raise;

    public ScriptableData? Data
    {
        get => m_data;
        set => m_data = value;
    }

    public ObjectHookedEvent? Event
    {
        get => m_event;
        set => m_event = value;
    }

    public void OnRaiseEvents(object? value) => ListenerEvents.Require(m_event, this, nameof(m_event)).Invoke(value);

    protected override void OnEnable()
    {
        if (m_data is null) return;
        _raise ??= OnRaiseEvents;
        m_data.OnRawValueChange += _raise;
        _subscribed = m_data;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnRawValueChange -= _raise!;
        _subscribed = null;
    }
}
