/*
 * Reaches a stored string by key text; a stored null prints as empty text.
 */
namespace OstrelGames.Internal.DataBank;

[Serializable]
public class StringDataAccessor : DataAccessor<string>
{
    public StringDataAccessor()
    {
    }

    public StringDataAccessor(string key) : base(key)
    {
    }
}
