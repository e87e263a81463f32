/*
 * Forwards each int sent by the watched event asset to OnInvoked, which must not be null.
 */
namespace OstrelGames.Internal.DataBank;

public class IntScriptableEventListener : ScriptableEventListenerBase<int, IntScriptableEvent>
{
    public IntHookedEvent OnInvoked = new();

    public override void OnRaiseEvents(int value) => ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke(value);
}
