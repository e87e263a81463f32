/*
 * Forwards each text sent by the watched event asset to OnInvoked; a null OnInvoked throws when
 * raised.
 */
namespace OstrelGames.Internal.DataBank;

public class StringScriptableEventListener : ScriptableEventListenerBase<string, StringScriptableEvent>
{
    public StringHookedEvent OnInvoked = new();

    public override void OnRaiseEvents(string value) => ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke(value);
}
