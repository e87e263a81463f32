using Game.Levels;
using OstrelGames.Internal.DataBank;

namespace Game.Utils.DataBank;

/// <summary>An event asset that carries a wall (its reward was collected).</summary>
public class WallScriptableEvent : ScriptableEvent<Wall>;
