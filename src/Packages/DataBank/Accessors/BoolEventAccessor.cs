/*
 * Raises and observes a bool event by key text; the argument-less invoke does nothing.
 */
namespace OstrelGames.Internal.DataBank;

[Serializable]
public class BoolEventAccessor : EventAccessor<bool>
{
    public BoolEventAccessor()
    {
    }

    public BoolEventAccessor(string key) : base(key)
    {
    }
}
