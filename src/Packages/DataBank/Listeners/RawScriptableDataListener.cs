/*
 * Subscribes to the asset's untyped change event on enable, forwards each value to the hooked
 * event, and unsubscribes on disable or destroy.
 */
using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Watches any value asset through the untyped registry and passes each change on untyped.</summary>
public class RawScriptableDataListener : Behaviour
{
    [Authored] private ScriptableData? m_data;
    [Authored] private ObjectHookedEvent? m_event = new();
    private readonly ListenerSubscription<ScriptableData, Action<object?>> _subscription = new(
        static (source, handler) => source.OnRawValueChange += handler,
        static (source, handler) => source.OnRawValueChange -= handler);
    private Action<object?>? _raise;

    public ScriptableData? Data
    {
        get => m_data;
        // Assigning while enabled does not move the subscription; the new asset is picked up at
        // the next enable.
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
        // Without an asset the listener stays silent, whereas a null hooked event throws once a
        // change arrives.
        if (m_data is null) return;
        _subscription.Subscribe(m_data, _raise ??= OnRaiseEvents);
    }

    protected override void OnDisable() => _subscription.Unsubscribe();

    protected override void OnDestroy() => _subscription.Unsubscribe();
}
