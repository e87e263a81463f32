/*
 * Raises and observes a string event by key text, which names the event and is not its argument.
 */
namespace OstrelGames.Internal.DataBank;

[Serializable]
public class StringEventAccessor : EventAccessor<string>
{
    public StringEventAccessor()
    {
    }

    public StringEventAccessor(string key) : base(key)
    {
    }
}
