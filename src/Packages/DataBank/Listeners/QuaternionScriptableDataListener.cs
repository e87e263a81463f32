/*
 * Forwards each new rotation of the watched asset, whole, to OnChanged; a null OnChanged throws
 * and names this listener.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

public class QuaternionScriptableDataListener : ScriptableDataListener<Quaternion, QuaternionScriptableData>
{
    public QuaternionHookedEvent OnChanged = new();

    public override void OnRaiseEvents(Quaternion value) => ListenerEvents.Require(OnChanged, this, nameof(OnChanged)).Invoke(value);
}
