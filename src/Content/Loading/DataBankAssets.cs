using Breakline.Engine;
using Breakline.Content.Loading.Files;
using Game.Utils.DataBank;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Loading;

/// <summary>
/// The data-bank value and event assets of databank.json, made with their initial values. Look them up by the
/// asset name that the scene's components are authored with.
/// </summary>
public sealed class DataBankAssets
{
    private readonly List<ReferenceBase> _all = [];

    public DataBankAssets(DataBankFile file)
    {
        foreach (var (name, value) in file.ints) Add(new IntScriptableData { Name = name, InitialValue = value });
        foreach (var (name, value) in file.bools) Add(new BoolScriptableData { Name = name, InitialValue = value });
        foreach (var (name, value) in file.floats) Add(new FloatScriptableData { Name = name, InitialValue = value });
        foreach (var (name, colors) in file.gradients) Add(new GradientScriptableData { Name = name, InitialValue = Gradient.FromColors([.. colors]) });
        foreach (var (name, value) in file.joysticks) Add(new JoystickData { Name = name, InitialValue = value });
        foreach (var name in file.events) Add(new ScriptableEvent { Name = name });
        foreach (var name in file.unitEvents) Add(new UnitScriptableEvent { Name = name });
        foreach (var name in file.wallEvents) Add(new WallScriptableEvent { Name = name });
    }

    /// <summary>Every asset, in the file's order: values first, then events.</summary>
    public IReadOnlyList<ReferenceBase> All => _all;

    /// <summary>The asset of that type and name; a missing one fails naming what databank.json holds.</summary>
    public T Get<T>(string name) where T : ReferenceBase
    {
        if (TryGet<T>(name, out var asset)) return asset;
        var same = _all.OfType<T>().Select(a => $"\"{a.Name}\"").ToList();
        throw new KeyNotFoundException(
            $"databank.json has no {typeof(T).Name} named \"{name}\"" + (same.Count == 0 ? "." : $"; it has {string.Join(", ", same)}."));
    }

    public bool TryGet<T>(string name, out T asset) where T : ReferenceBase
    {
        foreach (var candidate in _all)
        {
            if (candidate is T typed && string.Equals(candidate.Name, name, StringComparison.Ordinal))
            {
                asset = typed;
                return true;
            }
        }
        asset = null!;
        return false;
    }

    private void Add(ReferenceBase asset) => _all.Add(asset);
}
