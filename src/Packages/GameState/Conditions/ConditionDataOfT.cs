using OstrelGames.Internal.DataBank;

namespace OstrelGames.Internal.GameState;

/// <summary>
/// Compares the value of <see cref="m_Data"/> with a constant or with a second value asset. A missing asset
/// orders as "less", so it makes <c>Less</c> and <c>NotEqual</c> true and the other tests false.
/// </summary>
[Serializable]
public abstract class ConditionData<TD, T> : ConditionData where TD : ScriptableData<T>
{
    public TD? m_Data;
    public bool m_compareLocal;
    public T m_ComparedLocal = default!;
    public TD? m_ComparedData;
    public Comparison m_comparison;

    public override bool Value
    {
        get
        {
            var result = CompareResult();
            return m_comparison switch
            {
                Comparison.Greater => result > 0,
                Comparison.Less => result < 0,
                Comparison.Equals => result == 0,
                Comparison.NotEqual => result != 0,
                _ => false,
            };
        }
    }

    private int CompareResult()
    {
        if (m_Data is null) return -1;
        if (m_compareLocal) return Compare(m_Data.Value, m_ComparedLocal);
        return m_ComparedData is null ? -1 : Compare(m_Data.Value, m_ComparedData.Value);
    }

    /// <summary>The value type's natural order (false before true for flags).</summary>
    protected virtual int Compare(T value, T other) => Comparer<T>.Default.Compare(value, other);
}
