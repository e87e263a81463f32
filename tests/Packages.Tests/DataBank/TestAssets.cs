using Breakline.Engine;
using OstrelGames.Internal.DataBank;

namespace Breakline.Packages.Tests.DataBank;

/// <summary>Loads data-bank assets the way the game does: through an asset registry, which runs the load hook.</summary>
internal static class TestAssets
{
    /// <summary>A fresh registry per asset, so that two assets may share a name as the data bank allows.</summary>
    public static T Load<T>(string name, Action<T>? author = null) where T : Asset, new()
    {
        var asset = new T { Name = name };
        author?.Invoke(asset);
        return new AssetRegistry().Load(asset);
    }

    public static TData Value<TData, T>(string name, T initial, bool useNameAsKey = true) where TData : ScriptableData<T>, new() =>
        Load<TData>(name, a =>
        {
            a.InitialValue = initial;
            a.UseNameAsKey = useNameAsKey;
        });
}
