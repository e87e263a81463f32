/*
 * Compares integers by natural order: 3 against 5 satisfies Less.
 */
using OstrelGames.Internal.DataBank;

namespace OstrelGames.Internal.GameState;

[Serializable]
public class IntConditionData : ConditionData<IntScriptableData, int>;
