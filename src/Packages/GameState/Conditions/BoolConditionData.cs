/*
 * Orders flags false before true, so Greater means true against false.
 */
using OstrelGames.Internal.DataBank;

namespace OstrelGames.Internal.GameState;

[Serializable]
public class BoolConditionData : ConditionData<BoolScriptableData, bool>;
