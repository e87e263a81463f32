/*
 * Raises and observes a Vector2 event by key text; registering with an empty key throws.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

[Serializable]
public class Vector2EventAccessor : EventAccessor<Vector2>
{
    public Vector2EventAccessor()
    {
    }

    public Vector2EventAccessor(string key) : base(key)
    {
    }
}
