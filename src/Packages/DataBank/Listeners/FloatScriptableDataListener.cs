/*
 * Forwards each new float of the watched asset to OnChanged, which must not be null.
 */
namespace OstrelGames.Internal.DataBank;

public class FloatScriptableDataListener : ScriptableDataListener<float, FloatScriptableData>
{
    public FloatHookedEvent OnChanged = new();

    public override void OnRaiseEvents(float value) => ListenerEvents.Require(OnChanged, this, nameof(OnChanged)).Invoke(value);
}
