using OstrelGames.Internal.DataBank;

namespace OstrelGames.Internal.GameState;

/// <summary>Texts order by their characters, whatever the machine's language settings.</summary>
[Serializable]
public class StringConditionData : ConditionData<StringScriptableData, string>
{
    protected override int Compare(string value, string other) => string.CompareOrdinal(value, other);
}
