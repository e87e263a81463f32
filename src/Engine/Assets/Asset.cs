namespace Breakline.Engine;

/// <summary>
/// A shared data asset: a named object that lives outside any scene (parameters, data-bank values, levels...).
/// The engine runs <see cref="OnLoad"/> when the asset is loaded, before any scene component wakes.
/// </summary>
public abstract class Asset
{
    private static long s_nextId;

    protected Asset() => InstanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>The asset's name; data-bank values are keyed by it.</summary>
    public string Name { get; set; } = "";

    /// <summary>A process-wide identity, distinct for every asset object.</summary>
    public long InstanceId { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>The load hook; runs once per load.</summary>
    protected virtual void OnLoad() { }

    internal void CallOnLoad() => OnLoad();

    public override string ToString() => $"{GetType().Name}({Name})";
}
