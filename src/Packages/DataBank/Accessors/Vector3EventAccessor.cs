/*
 * Raises and observes a Vector3 event by key text, passing the vector to typed callbacks only.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

[Serializable]
public class Vector3EventAccessor : EventAccessor<Vector3>
{
    public Vector3EventAccessor()
    {
    }

    public Vector3EventAccessor(string key) : base(key)
    {
    }
}
