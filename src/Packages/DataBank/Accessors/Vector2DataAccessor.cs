/*
 * Reaches a stored Vector2 by key text; the key must be set before a value or callback is used.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

[Serializable]
public class Vector2DataAccessor : DataAccessor<Vector2>
{
    public Vector2DataAccessor()
    {
    }

    public Vector2DataAccessor(string key) : base(key)
    {
    }
}
