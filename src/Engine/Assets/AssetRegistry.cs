namespace Breakline.Engine;

/// <summary>
/// The loaded assets of a running game by name. Loading an asset runs its load hook once. Names are unique per
/// asset type: a value and an event of the data bank may share a name (they share their key on purpose), two
/// values of one type may not.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<(Type Type, string Name), Asset> _byTypeAndName = new();
    private readonly List<Asset> _all = new();

    public IReadOnlyList<Asset> All => _all;

    public T Load<T>(T asset) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (string.IsNullOrEmpty(asset.Name)) throw new ArgumentException($"A {asset.GetType().Name} needs a name to be loaded.", nameof(asset));
        var key = (asset.GetType(), asset.Name);
        if (_byTypeAndName.TryGetValue(key, out var existing))
        {
            if (ReferenceEquals(existing, asset)) return asset;
            throw new InvalidOperationException($"Two {asset.GetType().Name} assets are named \"{asset.Name}\".");
        }
        _byTypeAndName[key] = asset;
        _all.Add(asset);
        asset.IsLoaded = true;
        asset.CallOnLoad();
        return asset;
    }

    /// <summary>The asset of type <typeparamref name="T"/> (or a type derived from it) with the name; an error names it when missing.</summary>
    public T Get<T>(string name) where T : Asset =>
        TryGet<T>(name, out var asset) ? asset : throw new KeyNotFoundException($"There is no {typeof(T).Name} asset named \"{name}\".");

    public bool TryGet<T>(string name, out T asset) where T : Asset
    {
        if (_byTypeAndName.TryGetValue((typeof(T), name), out var exact))
        {
            asset = (T)exact;
            return true;
        }
        foreach (var candidate in _all)
        {
            if (candidate is T typed && candidate.Name == name)
            {
                asset = typed;
                return true;
            }
        }
        asset = null!;
        return false;
    }

    public IEnumerable<T> OfType<T>() where T : Asset => _all.OfType<T>();
}
