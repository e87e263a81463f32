using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Turns a plain event asset into a hooked event (a row of walls cleared reaching the level manager...).</summary>
public class ScriptableEventListener : Behaviour
{
    /// <summary>Required: enabling the listener without it is an authoring fault.</summary>
    public ScriptableEvent? m_event;

    public HookedEvent OnInvoked = new();

    private readonly ListenerSubscription<ScriptableEvent, Action> _subscription = new(
        static (source, handler) => source.OnInvoked += handler,
        static (source, handler) => source.OnInvoked -= handler);
    private Action? _raise;

    public void OnRaiseScriptableEvents()
    {
        if (m_event is not null) ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke();
    }

    protected override void OnEnable()
    {
        var evt = m_event ?? throw new InvalidOperationException($"{this} has no event asset: author its m_event.");
        _subscription.Subscribe(evt, _raise ??= OnRaiseScriptableEvents);
    }

    protected override void OnDisable() => _subscription.Unsubscribe();

    protected override void OnDestroy() => _subscription.Unsubscribe();
}
