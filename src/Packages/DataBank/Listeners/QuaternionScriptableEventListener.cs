/*
 * Forwards each rotation sent by the watched event asset, whole, to OnInvoked; a null OnInvoked
 * throws and names this listener.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class QuaternionScriptableEventListener : ScriptableEventListenerBase<Quaternion, QuaternionScriptableEvent>
{
    public QuaternionHookedEvent OnInvoked = new();

    public override void OnRaiseEvents(Quaternion value) => ListenerEvents.Require(OnInvoked, this, nameof(OnInvoked)).Invoke(value);
}
