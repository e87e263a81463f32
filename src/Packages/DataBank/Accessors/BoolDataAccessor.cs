/*
 * Reads, writes and observes a bool in the typed store by key text.
 */
namespace OstrelGames.Internal.DataBank;

[Serializable]
public class BoolDataAccessor : DataAccessor<bool>
{
    public BoolDataAccessor()
    {
    }

    public BoolDataAccessor(string key) : base(key)
    {
    }
}
