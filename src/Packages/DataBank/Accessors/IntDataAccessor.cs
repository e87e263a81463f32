/*
 * Reaches a stored int by key text; IntDataText binds to it in accessor mode.
 */
namespace OstrelGames.Internal.DataBank;

[Serializable]
public class IntDataAccessor : DataAccessor<int>
{
    public IntDataAccessor()
    {
    }

    public IntDataAccessor(string key) : base(key)
    {
    }
}
