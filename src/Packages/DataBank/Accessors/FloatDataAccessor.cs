/*
 * Reaches a stored float by key text, shared with a name-keyed float asset of that name.
 */
namespace OstrelGames.Internal.DataBank;

[Serializable]
public class FloatDataAccessor : DataAccessor<float>
{
    public FloatDataAccessor()
    {
    }

    public FloatDataAccessor(string key) : base(key)
    {
    }
}
