/*
 * Forwards each new text of the watched asset to OnChanged; a null OnChanged throws when raised.
 */
namespace OstrelGames.Internal.DataBank;

public class StringScriptableDataListener : ScriptableDataListener<string, StringScriptableData>
{
    public StringHookedEvent OnChanged = new();

    public override void OnRaiseEvents(string value) => ListenerEvents.Require(OnChanged, this, nameof(OnChanged)).Invoke(value);
}
