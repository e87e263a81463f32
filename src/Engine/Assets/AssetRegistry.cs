namespace Breakline.Engine;

/// <summary>The loaded assets of a running game by name. Loading an asset runs its load hook once.</summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, Asset> _byName = new(StringComparer.Ordinal);
    private readonly List<Asset> _all = new();

    public IReadOnlyList<Asset> All => _all;

    /// <summary>Registers and loads an asset. Two assets may not share a name.</summary>
    public T Load<T>(T asset) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (string.IsNullOrEmpty(asset.Name)) throw new ArgumentException($"A {asset.GetType().Name} needs a name to be loaded.", nameof(asset));
        if (_byName.TryGetValue(asset.Name, out var existing))
        {
            if (ReferenceEquals(existing, asset)) return asset;
            throw new InvalidOperationException($"Two assets are named \"{asset.Name}\" ({existing.GetType().Name} and {asset.GetType().Name}).");
        }
        _byName[asset.Name] = asset;
        _all.Add(asset);
        asset.IsLoaded = true;
        asset.CallOnLoad();
        return asset;
    }

    public T Get<T>(string name) where T : Asset
    {
        if (!_byName.TryGetValue(name, out var asset))
            throw new KeyNotFoundException($"There is no asset named \"{name}\".");
        return asset as T ?? throw new InvalidCastException($"Asset \"{name}\" is a {asset.GetType().Name}, not a {typeof(T).Name}.");
    }

    public bool TryGet<T>(string name, out T asset) where T : Asset
    {
        if (_byName.TryGetValue(name, out var found) && found is T typed)
        {
            asset = typed;
            return true;
        }
        asset = null!;
        return false;
    }

    public IEnumerable<T> OfType<T>() where T : Asset => _all.OfType<T>();
}
