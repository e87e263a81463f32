/*
 * Reaches a stored quaternion by key text; reading Value before anything is stored throws, while
 * TryGetValue reports false.
 */
using System.Numerics;

namespace OstrelGames.Internal.DataBank;

[Serializable]
public class QuaternionDataAccessor : DataAccessor<Quaternion>
{
    public QuaternionDataAccessor()
    {
    }

    public QuaternionDataAccessor(string key) : base(key)
    {
    }
}
