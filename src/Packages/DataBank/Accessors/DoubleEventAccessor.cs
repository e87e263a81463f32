/*
 * Raises a double event by key text, reaching typed callbacks but not the untyped registry.
 */
namespace OstrelGames.Internal.DataBank;

[Serializable]
public class DoubleEventAccessor : EventAccessor<double>
{
    public DoubleEventAccessor()
    {
    }

    public DoubleEventAccessor(string key) : base(key)
    {
    }
}
