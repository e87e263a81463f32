/*
 * Reaches a stored Vector3 by key text; assign a whole vector to Value, since its getter returns a
 * copy.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

[Serializable]
public class Vector3DataAccessor : DataAccessor<Vector3>
{
    public Vector3DataAccessor()
    {
    }

    public Vector3DataAccessor(string key) : base(key)
    {
    }
}
