using OstrelGames.Internal.DataBank;

namespace Game.Utils.DataBank;

/// <summary>Passes a unit event (a killed unit, a new main unit) on to the scene; without a hooked event it stays quiet.</summary>
public class UnitScriptableEventListener : ScriptableEventListenerBase<Unit, UnitScriptableEvent>
{
    public UnitHookedEvent? onInvoked = new();

    public override void OnRaiseEvents(Unit value) => onInvoked?.Invoke(value);
}
