/*
 * Forwards each bool from the watched event asset to OnInvoked, throwing if that is null.
 */
namespace OstrelGames.Internal.DataBank;

public class BoolScriptableEventListener : ScriptableEventListenerBase<bool, BoolScriptableEvent>
{
    public BoolHookedEvent OnInvoked = new();

    public override void OnRaiseEvents(bool value) => ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke(value);
}
