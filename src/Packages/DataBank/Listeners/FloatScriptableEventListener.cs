/*
 * Forwards each float sent by the watched event asset to OnInvoked, throwing if that is null.
 */
namespace OstrelGames.Internal.DataBank;

public class FloatScriptableEventListener : ScriptableEventListenerBase<float, FloatScriptableEvent>
{
    public FloatHookedEvent OnInvoked = new();

    public override void OnRaiseEvents(float value) => ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke(value);
}
