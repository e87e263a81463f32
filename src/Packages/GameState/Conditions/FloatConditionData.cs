/*
 * Compares floats exactly, without tolerance; NaN orders below every number.
 */
using OstrelGames.Internal.DataBank;

namespace OstrelGames.Internal.GameState;

[Serializable]
public class FloatConditionData : ConditionData<FloatScriptableData, float>;
