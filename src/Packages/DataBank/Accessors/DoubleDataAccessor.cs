/*
 * Reaches a stored double by key text; converting the accessor to double reads the value.
 */
namespace OstrelGames.Internal.DataBank;

[Serializable]
public class DoubleDataAccessor : DataAccessor<double>
{
    public DoubleDataAccessor()
    {
    }

    public DoubleDataAccessor(string key) : base(key)
    {
    }
}
