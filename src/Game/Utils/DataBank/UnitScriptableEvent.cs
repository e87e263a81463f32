using OstrelGames.Internal.DataBank;

namespace Game.Utils.DataBank;

/// <summary>An event asset that carries a squad unit (killed, or the new main unit).</summary>
public class UnitScriptableEvent : ScriptableEvent<Unit>;
