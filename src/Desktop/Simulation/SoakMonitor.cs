using System.Diagnostics;
using System.Globalization;
using Breakline.Engine;

namespace Breakline.Desktop.Simulation;

/// <summary>
/// Watches a long run for leaks: the live objects of the scene each time a level is loaded (what an earlier level
/// left behind shows as growth between loads of the same level, named), and the process's working set and managed
/// heap after a full collection, at level 1, every <see cref="BaselineLevel"/> levels and at the end.
/// </summary>
public sealed class SoakMonitor
{
    /// <summary>The level whose working set is the baseline: early enough in a run, after pools and caches filled.</summary>
    public const int BaselineLevel = 50;

    /// <summary>Names listed for the level that grew most.</summary>
    public const int ListedLeftovers = 8;

    private readonly Dictionary<int, Dictionary<string, int>> _firstLoads = new();
    private (long WorkingSet, long Heap, int Ordinal) _baseline;
    private (long WorkingSet, long Heap, int Ordinal) _last;
    private List<string> _leftovers = new();

    /// <summary>Most live objects a level gained between its first and a later load; 0 when nothing leaked.</summary>
    public int ObjectGrowth { get; private set; }

    /// <summary>Working-set change from the baseline to the last sample, in percent.</summary>
    public double WorkingSetGrowthPercent => _baseline.WorkingSet == 0 ? 0d : 100d * (_last.WorkingSet - _baseline.WorkingSet) / _baseline.WorkingSet;

    /// <summary>Counts the live objects right after a level was loaded.</summary>
    /// <param name="levelData">Index of the level's content (levels repeat once the content runs out).</param>
    public void LevelLoaded(Runtime runtime, int levelData)
    {
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var root in runtime.Scene.RootObjects) CountActive(root.Transform, names);
        if (!_firstLoads.TryGetValue(levelData, out var first))
        {
            _firstLoads[levelData] = names;
            return;
        }
        var growth = names.Values.Sum() - first.Values.Sum();
        if (growth <= ObjectGrowth) return;
        ObjectGrowth = growth;
        _leftovers = names
            .Select(n => (Name: n.Key, Extra: n.Value - first.GetValueOrDefault(n.Key)))
            .Where(n => n.Extra > 0)
            .OrderByDescending(n => n.Extra).ThenBy(n => n.Name, StringComparer.Ordinal)
            .Take(ListedLeftovers)
            .Select(n => string.Create(CultureInfo.InvariantCulture, $"{n.Extra} x '{n.Name}'"))
            .ToList();
    }

    /// <summary>After the level numbered <paramref name="ordinal"/> (from 1) of the run ended.</summary>
    public void LevelEnded(int ordinal)
    {
        if (ordinal == 1 || ordinal % BaselineLevel == 0) Sample(ordinal);
    }

    /// <summary>After the last level, numbered <paramref name="ordinal"/>.</summary>
    public void RunEnded(int ordinal)
    {
        if (ordinal > 0 && _last.Ordinal != ordinal) Sample(ordinal);
    }

    public void Write(TextWriter writer)
    {
        if (_last.Ordinal == 0) return;
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Working set: {Megabytes(_baseline.WorkingSet):0.0} MB at level {_baseline.Ordinal}, {Megabytes(_last.WorkingSet):0.0} MB at level {_last.Ordinal} ({WorkingSetGrowthPercent:+0.0;-0.0;0.0} %); managed heap {Megabytes(_baseline.Heap):0.0} MB, then {Megabytes(_last.Heap):0.0} MB."));
        writer.WriteLine(ObjectGrowth > 0
            ? $"Live objects grew by up to {ObjectGrowth} between loads of the same level, left behind by earlier levels: {string.Join(", ", _leftovers)}."
            : "Live objects at each level's load stayed the same for every level loaded more than once.");
    }

    private void Sample(int ordinal)
    {
        // A full collection first: what is measured is what the game still holds, not garbage not yet collected.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        var sample = (process.WorkingSet64, GC.GetTotalMemory(forceFullCollection: false), ordinal);
        if (ordinal == 1 || ordinal == BaselineLevel) _baseline = sample;
        _last = sample;
    }

    // Parked pool clones are inactive and not counted: only what is in play shows.
    private static void CountActive(Transform transform, Dictionary<string, int> names)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.IsAlive || !sceneObject.ActiveSelf) return;
        names[sceneObject.Name] = names.GetValueOrDefault(sceneObject.Name) + 1;
        for (var i = 0; i < transform.ChildCount; i++) CountActive(transform.GetChild(i), names);
    }

    private static double Megabytes(long bytes) => bytes / (1024d * 1024d);
}
