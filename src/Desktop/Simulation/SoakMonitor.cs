using System.Diagnostics;
using System.Globalization;
using Breakline.Engine;

namespace Breakline.Desktop.Simulation;

/// <summary>
/// Watches a long run for leaks: the live objects of the scene each time a level is loaded (what the previous
/// level left behind shows as growth between loads of the same level), and the process's working set after
/// every level.
/// </summary>
public sealed class SoakMonitor
{
    /// <summary>The level whose working set is the baseline: early enough in a run, after pools and caches filled.</summary>
    public const int BaselineLevel = 50;

    private readonly Dictionary<int, (int First, int Last, int FirstOrdinal)> _objectsByLevelData = new();
    private long _baseline;
    private int _baselineOrdinal;
    private long _last;
    private int _lastOrdinal;

    /// <summary>Counts the live objects right after a level was loaded.</summary>
    /// <param name="levelData">Index of the level's content (levels repeat once the content runs out).</param>
    public void LevelLoaded(Runtime runtime, int levelData)
    {
        var live = 0;
        foreach (var root in runtime.Scene.RootObjects) live += CountActive(root.Transform);
        _objectsByLevelData[levelData] = _objectsByLevelData.TryGetValue(levelData, out var seen) ? seen with { Last = live } : (live, live, 0);
    }

    /// <summary>Samples the working set after the level numbered <paramref name="ordinal"/> (from 1) of the run ended.</summary>
    public void LevelEnded(int ordinal)
    {
        using var process = Process.GetCurrentProcess();
        var workingSet = process.WorkingSet64;
        // Level 1 stands in on runs too short to reach the baseline level.
        if (ordinal == 1 || ordinal == BaselineLevel)
        {
            _baseline = workingSet;
            _baselineOrdinal = ordinal;
        }
        _last = workingSet;
        _lastOrdinal = ordinal;
    }

    /// <summary>Most live objects a level gained between its first and its last load; 0 when nothing leaked.</summary>
    public int ObjectGrowth => _objectsByLevelData.Values.Select(v => v.Last - v.First).DefaultIfEmpty(0).Max();

    /// <summary>Working-set change from the baseline to the last level, in percent.</summary>
    public double WorkingSetGrowthPercent => _baseline == 0 ? 0d : 100d * (_last - _baseline) / _baseline;

    public void Write(TextWriter writer)
    {
        if (_lastOrdinal == 0) return;
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Working set: {Megabytes(_baseline):0.0} MB at level {_baselineOrdinal}, {Megabytes(_last):0.0} MB at level {_lastOrdinal} ({WorkingSetGrowthPercent:+0.0;-0.0;0.0} %)."));
        writer.WriteLine(ObjectGrowth > 0
            ? $"Live objects grew by up to {ObjectGrowth} between loads of the same level: something of an earlier level was left behind."
            : "Live objects at each level's load stayed the same for every level loaded more than once.");
    }

    // Parked pool clones are inactive and not counted: only what is in play shows.
    private static int CountActive(Transform transform)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.IsAlive || !sceneObject.ActiveSelf) return 0;
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++) count += CountActive(transform.GetChild(i));
        return count;
    }

    private static double Megabytes(long bytes) => bytes / (1024d * 1024d);
}
