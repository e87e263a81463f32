/*
 * Raises and observes an int event by key text, shared with an int event asset of that name.
 */
namespace OstrelGames.Internal.DataBank;

[Serializable]
public class IntEventAccessor : EventAccessor<int>
{
    public IntEventAccessor()
    {
    }

    public IntEventAccessor(string key) : base(key)
    {
    }
}
