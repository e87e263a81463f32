/*
 * Holds an authored float written to the store on load; DataText reads its count duration from
 * one.
 */
namespace OstrelGames.Internal.DataBank;

public class FloatScriptableData : ScriptableData<float>;
