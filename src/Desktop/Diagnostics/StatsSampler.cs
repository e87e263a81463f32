using System.Globalization;
using Breakline.Engine;
using Breakline.Engine.Pooling;

namespace Breakline.Desktop.Diagnostics;

/// <summary>
/// What the stats overlay shows, gathered without drawing anything: the frame times of the last
/// <see cref="HistoryLength"/> frames for the graph, the processor time of each frame part averaged over half a
/// second (single frames jitter too much to read), and the counts of live scene objects and pooled objects,
/// counted twice a second (walking the scene every frame would itself show up in the graph).
/// </summary>
public sealed class StatsSampler
{
    public const int HistoryLength = 180;
    public const float CountEverySeconds = 0.5f;

    private static readonly FrameSection[] s_sections = Enum.GetValues<FrameSection>();
    private readonly Runtime _runtime;
    private readonly float[] _frameMs = new float[HistoryLength];
    private readonly double[] _sectionSums = new double[s_sections.Length];
    private readonly double[] _sectionAverages = new double[s_sections.Length];
    private readonly List<string> _poolLines = [];
    private int _next;
    private int _sampled;
    private int _framesInWindow;
    private float _windowTime;

    public StatsSampler(Runtime runtime) => _runtime = runtime;

    /// <summary>Frame intervals in milliseconds, oldest first once the history is full.</summary>
    public IEnumerable<float> FrameMilliseconds
    {
        get
        {
            var count = Math.Min(_sampled, HistoryLength);
            var start = _sampled < HistoryLength ? 0 : _next;
            for (var i = 0; i < count; i++) yield return _frameMs[(start + i) % HistoryLength];
        }
    }

    public int LiveObjects { get; private set; }

    /// <summary>One line per pool with objects out or waiting: "Bullet", a tab, "40 out / 60 in".</summary>
    public IReadOnlyList<string> PoolLines => _poolLines;

    public double AverageMilliseconds(FrameSection section) => _sectionAverages[(int)section];

    /// <summary>Takes the frame just run into the figures.</summary>
    public void Sample()
    {
        var interval = _runtime.Clock.UnscaledDeltaTime;
        _frameMs[_next] = interval * 1000f;
        _next = (_next + 1) % HistoryLength;
        _sampled++;

        var profile = _runtime.Scheduler.Profile;
        for (var i = 0; i < s_sections.Length; i++) _sectionSums[i] += profile.Milliseconds(s_sections[i]);
        _framesInWindow++;
        _windowTime += interval;
        if (_windowTime < CountEverySeconds && _sampled > 1) return;

        for (var i = 0; i < s_sections.Length; i++)
        {
            _sectionAverages[i] = _sectionSums[i] / _framesInWindow;
            _sectionSums[i] = 0;
        }
        _framesInWindow = 0;
        _windowTime = 0f;
        Count();
    }

    /// <summary>Every object in the scene, children included.</summary>
    public static int CountLiveObjects(Runtime runtime)
    {
        var live = 0;
        foreach (var root in runtime.Scene.RootObjects) live += CountUnder(root.Transform);
        return live;
    }

    private void Count()
    {
        LiveObjects = CountLiveObjects(_runtime);

        _poolLines.Clear();
        if (_runtime.TryGetService<ObjectPools>() is not { } pools) return;
        foreach (var pool in pools.Pools)
        {
            if (pool.SpawnedCount == 0 && pool.InactiveCount == 0) continue;
            _poolLines.Add(string.Format(CultureInfo.InvariantCulture, "{0}\t{1} out / {2} in", pool.Template.Name, pool.SpawnedCount, pool.InactiveCount));
        }
    }

    private static int CountUnder(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++) count += CountUnder(transform.GetChild(i));
        return count;
    }
}
