using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>Watches a flag: the new value first, then whichever of true or false it became.</summary>
public class BoolScriptableDataListener : ScriptableDataListener<bool, BoolScriptableData>
{
    public BoolHookedEvent OnChanged = new();
    public HookedEvent OnTrue = new();
    public HookedEvent OnFalse = new();

    public override void OnRaiseEvents(bool value)
    {
        ListenerEvents.Require(OnChanged, this, nameof(OnChanged)).Invoke(value);
        if (value) ListenerEvents.Require(OnTrue, this, nameof(OnTrue)).Invoke();
        else ListenerEvents.Require(OnFalse, this, nameof(OnFalse)).Invoke();
    }
}
