/*
 * Raises and observes a float event by key text; callbacks run only when an argument is passed.
 */
namespace OstrelGames.Internal.DataBank;

[Serializable]
public class FloatEventAccessor : EventAccessor<float>
{
    public FloatEventAccessor()
    {
    }

    public FloatEventAccessor(string key) : base(key)
    {
    }
}
