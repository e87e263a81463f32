/*
 * Forwards each new int of the watched asset to OnChanged, which must not be null.
 */
namespace OstrelGames.Internal.DataBank;

public class IntScriptableDataListener : ScriptableDataListener<int, IntScriptableData>
{
    public IntHookedEvent OnChanged = new();

    public override void OnRaiseEvents(int value) => ListenerEvents.Require(OnChanged, this, nameof(OnChanged)).Invoke(value);
}
