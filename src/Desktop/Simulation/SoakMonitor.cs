using System.Diagnostics;
using System.Globalization;
using Breakline.Engine;

namespace Breakline.Desktop.Simulation;

/// <summary>
/// Watches a long run for leaks: the objects in play each time a level is loaded, apart from what every level
/// builds anew (its segments, walls and boss, and the squad), which must be the same at every load: more is what
/// an earlier level left behind, named; and the process's working set and managed heap after a full collection,
/// taken at a level's load (the level before torn down, the new one built, nothing broken or fired yet): at level
/// 1, every <see cref="BaselineLevel"/> levels, at the first load of each level from then on, and at the last
/// level. The last is compared with the first load of the same level from <see cref="BaselineLevel"/> on, as a
/// run of the shipped levels cycled ends on another level than its fiftieth, with a bigger build.
/// </summary>
public sealed class SoakMonitor
{
    /// <summary>The level whose working set is the baseline: early enough in a run, after pools and caches filled.</summary>
    public const int BaselineLevel = 50;

    /// <summary>Names listed for the level that grew most.</summary>
    public const int ListedLeftovers = 8;

    private Dictionary<string, int>? _firstLoad;
    private (long WorkingSet, long Heap, int Ordinal) _baseline;
    private readonly Dictionary<string, (long WorkingSet, long Heap, int Ordinal)> _firstLoads = new(StringComparer.Ordinal);
    private string _lastLevel = "";

    /// <summary>The number of the run's last level, when known before it starts: its load is sampled.</summary>
    public int LastOrdinal { get; set; }
    private (long WorkingSet, long Heap, int Ordinal) _last;
    private List<string> _leftovers = new();

    /// <summary>Most objects in play, outside what levels build, gained since the first load; 0 when nothing leaked.</summary>
    public int ObjectGrowth { get; private set; }

    /// <summary>Working-set change from the baseline to the last sample, in percent.</summary>
    public double WorkingSetGrowthPercent => _baseline.WorkingSet == 0 ? 0d : 100d * (_last.WorkingSet - _baseline.WorkingSet) / _baseline.WorkingSet;

    /// <summary>Counts the objects in play right after a level was loaded, and samples the memory when due.</summary>
    /// <param name="runtime">The running game.</param>
    /// <param name="perLevel">Roots of what each level builds anew (segments, squad); their objects are not counted.</param>
    /// <param name="ordinal">The level's number in the run, from 1; 0 samples nothing.</param>
    /// <param name="level">What it plays (its name), for the comparison of like with like.</param>
    public void LevelLoaded(Runtime runtime, IReadOnlyCollection<Transform> perLevel, int ordinal = 0, string level = "")
    {
        CountLeftovers(runtime, perLevel);
        if (ordinal <= 0) return;
        _lastLevel = level;
        var firstLoad = ordinal >= BaselineLevel && !_firstLoads.ContainsKey(level);
        if (ordinal == 1 || ordinal % BaselineLevel == 0 || firstLoad || ordinal == LastOrdinal) Sample(ordinal);
        if (firstLoad) _firstLoads[level] = _last;
    }

    private void CountLeftovers(Runtime runtime, IReadOnlyCollection<Transform> perLevel)
    {
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var root in runtime.Scene.RootObjects) CountActive(root.Transform, perLevel, names);
        if (_firstLoad is not { } first)
        {
            _firstLoad = names;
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

    /// <summary>After the run, whose last loaded level was numbered <paramref name="ordinal"/>.</summary>
    public void RunEnded(int ordinal)
    {
        // A run whose length was not known beforehand: its state at the end.
        if (ordinal > 0 && _last.Ordinal != ordinal) Sample(ordinal);
        if (_firstLoads.TryGetValue(_lastLevel, out var same) && same.Ordinal < _last.Ordinal) _baseline = same;
    }

    public void Write(TextWriter writer)
    {
        if (_last.Ordinal == 0) return;
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Working set: {Megabytes(_baseline.WorkingSet):0.0} MB at level {_baseline.Ordinal}, {Megabytes(_last.WorkingSet):0.0} MB at level {_last.Ordinal} ({WorkingSetGrowthPercent:+0.0;-0.0;0.0} %); managed heap {Megabytes(_baseline.Heap):0.0} MB, then {Megabytes(_last.Heap):0.0} MB."));
        writer.WriteLine(ObjectGrowth > 0
            ? $"Objects in play at a level's load, apart from the level and the squad, grew by up to {ObjectGrowth}, left behind by earlier levels: {string.Join(", ", _leftovers)}."
            : "Objects in play at each level's load, apart from the level and the squad, stayed the same.");
    }

    private void Sample(int ordinal)
    {
        // A full collection first: what is measured is what the game still holds, not garbage not yet collected.
        // The aggressive kind also compacts and hands the collector's spare room back to the system, so that the
        // working set follows what the game holds rather than how much free memory the collector kept at hand.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var process = Process.GetCurrentProcess();
        var sample = (process.WorkingSet64, GC.GetTotalMemory(forceFullCollection: false), ordinal);
        if (ordinal == 1 || ordinal == BaselineLevel) _baseline = sample;
        _last = sample;
    }

    // Parked pool clones are inactive and not counted: only what is in play shows.
    private static void CountActive(Transform transform, IReadOnlyCollection<Transform> perLevel, Dictionary<string, int> names)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.IsAlive || !sceneObject.ActiveSelf || perLevel.Contains(transform)) return;
        names[sceneObject.Name] = names.GetValueOrDefault(sceneObject.Name) + 1;
        for (var i = 0; i < transform.ChildCount; i++) CountActive(transform.GetChild(i), perLevel, names);
    }

    private static double Megabytes(long bytes) => bytes / (1024d * 1024d);
}
