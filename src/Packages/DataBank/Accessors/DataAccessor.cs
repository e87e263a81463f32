using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>
/// A plain authored handle on a data-bank value by key text, for components that should not reference the
/// value's asset. An accessor whose key equals an asset's name reaches that asset's value.
/// </summary>
[Serializable]
public abstract class DataAccessor : IKey, IKeyDisplayName
{
    [Authored] protected string dataKey = "";

    protected DataAccessor()
    {
    }

    protected DataAccessor(string key) => dataKey = key;

    public virtual string KeyName => dataKey;

    public virtual object Key => string.IsNullOrEmpty(dataKey)
        ? throw new InvalidOperationException($"A {GetType().Name} has no key: author its dataKey.")
        : dataKey;
}
