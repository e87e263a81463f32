/*
 * Holds an authored bool, false by default, that loading writes into the typed store.
 */
namespace OstrelGames.Internal.DataBank;

public class BoolScriptableData : ScriptableData<bool>;
