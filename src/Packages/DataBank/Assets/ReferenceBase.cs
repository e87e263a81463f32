using Breakline.Engine;

namespace OstrelGames.Internal.DataBank;

/// <summary>
/// A data-bank asset: only a handle on a key. The values and callbacks live in the process-wide stores, so two
/// assets (or an asset and an accessor) with the same key reach the same value.
/// </summary>
public abstract class ReferenceBase : Asset, IKey, IKeyDisplayName
{
    /// <summary>
    /// Authored: true keys the asset by its name (reachable from accessors and other assets of that name);
    /// false keys it by its own identity (reachable only through this asset). Set before the asset loads.
    /// </summary>
    public bool UseNameAsKey { get; set; } = true;

    public virtual object Key => UseNameAsKey ? Name : this;

    public virtual string KeyName => Name;
}
