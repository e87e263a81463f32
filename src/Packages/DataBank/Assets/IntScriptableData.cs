/*
 * Holds an authored int written to the store on load; IntDataText binds to it in bank mode.
 */
namespace OstrelGames.Internal.DataBank;

public class IntScriptableData : ScriptableData<int>;
