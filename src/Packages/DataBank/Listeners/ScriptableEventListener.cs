using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Turns a plain event asset into a hooked event (a row of walls cleared reaching the level manager...).</summary>
public class ScriptableEventListener : Behaviour
{
    /// <summary>Required: enabling the listener without it is an authoring fault.</summary>
    public ScriptableEvent? m_event;

    public HookedEvent OnInvoked = new();

    private ScriptableEvent? _subscribed;
    private Action? _raise;

    public void OnRaiseScriptableEvents()
    {
        if (m_event is not null) ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke();
    }

    protected override void OnEnable()
    {
        var evt = m_event ?? throw new InvalidOperationException($"{this} has no event asset: author its m_event.");
        _raise ??= OnRaiseScriptableEvents;
        evt.OnInvoked += _raise;
        _subscribed = evt;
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
