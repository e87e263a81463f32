/*
 * Raises and observes a quaternion event by key text; the argument-less invoke sends no default
 * rotation.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

[Serializable]
public class QuaternionEventAccessor : EventAccessor<Quaternion>
{
    public QuaternionEventAccessor()
    {
    }

    public QuaternionEventAccessor(string key) : base(key)
    {
    }
}
