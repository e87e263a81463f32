using Breakline.Content.Loading;
using Breakline.Content.Startup;
using Breakline.Engine;
using Game.Data;
using Game.Levels;

namespace Breakline.Content.Endless;

/// <summary>
/// The game's generated levels: read from the cache beside the preferences when a level was made for this
/// content, otherwise made by the <see cref="ILevelMaker"/> on worker threads of their own, lowest index first,
/// while the player is on the menu or in an earlier level: as many at once as levels are made ahead, leaving the
/// game a processor of its own, since one search takes longer than a level takes to play. Every read goes through
/// the content loader against the records the game plays, on the game's thread. Without a maker (a simulated session, which is handed its levels
/// before it starts) a level missing from the cache cannot be had.
/// </summary>
public sealed class GeneratedLevels : IGeneratedLevels, IDisposable
{
    private readonly GameContentSession _session;
    private readonly GeneratedLevelCache _cache;
    private readonly ILevelMaker? _maker;
    private readonly Dictionary<int, LevelData> _levels = [];
    private readonly Dictionary<int, string> _problems = [];
    private readonly object _gate = new();
    // Guarded by _gate: indices asked for and not yet made, those a worker is making, and those the workers
    // finished (with their answer).
    private readonly SortedSet<int> _queued = [];
    private readonly HashSet<int> _making = [];
    private readonly Dictionary<int, string?> _made = [];
    private readonly List<Thread> _workers = [];
    private GameContent? _content;
    private ContentFingerprint? _fingerprint;
    private bool _disposed;

    public GeneratedLevels(GameContentSession session, GeneratedLevelCache cache, ILevelMaker? maker)
    {
        _session = session;
        _cache = cache;
        _maker = maker;
    }

    public GeneratedLevelCache Cache => _cache;

    public LevelData? Find(int levelIndex)
    {
        Follow();
        if (_levels.TryGetValue(levelIndex, out var level)) return level;
        if (_problems.ContainsKey(levelIndex)) return null;
        string? madeAnswer;
        bool made;
        lock (_gate)
        {
            if (_queued.Contains(levelIndex)) return null;
            made = _made.Remove(levelIndex, out madeAnswer);
        }
        if (made && madeAnswer is not null)
        {
            _problems[levelIndex] = $"the level maker: {madeAnswer}";
            return null;
        }
        if (TryRead(levelIndex, out level)) return level;
        if (made)
        {
            // Made, and still not readable: making it again would give the same.
            _problems[levelIndex] = $"the level was made but {_cache.PathOf(levelIndex)} cannot be played (see the log)";
            return null;
        }
        Queue(levelIndex);
        return null;
    }

    public void Prepare(int levelIndex)
    {
        Follow();
        if (_levels.ContainsKey(levelIndex) || _problems.ContainsKey(levelIndex)) return;
        lock (_gate)
        {
            if (_queued.Contains(levelIndex) || _made.ContainsKey(levelIndex)) return;
        }
        if (!TryRead(levelIndex, out _)) Queue(levelIndex);
    }

    public string? Problem(int levelIndex) => _problems.GetValueOrDefault(levelIndex);

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _queued.Clear();
            Monitor.PulseAll(_gate);
        }
    }

    // Content read again (hot reload) plays with other records, and may make other levels.
    private void Follow()
    {
        var content = _session.Content;
        if (ReferenceEquals(content, _content)) return;
        _content = content;
        _levels.Clear();
        _problems.Clear();
        try
        {
            _fingerprint = _session.Folder is { } folder ? ContentFingerprint.Of(folder) : null;
        }
        catch (IOException e)
        {
            Log.Warning($"Generated levels cannot be matched to the content: {e.Message}");
            _fingerprint = null;
        }
    }

    private bool TryRead(int levelIndex, out LevelData level)
    {
        level = null!;
        if (_content is null || _fingerprint is null) return false;
        var bytes = _cache.Read(levelIndex, _fingerprint, out var stale);
        if (bytes is null)
        {
            if (stale is not null) Log.Info($"Generated level {levelIndex} is made again: {stale}");
            return false;
        }
        var report = _session.Loader.ReadLevel(_content, _cache.PathOf(levelIndex), GameParams.GeneratedLevelName(levelIndex), bytes, out var read);
        if (read is null)
        {
            Log.Warning($"Generated level {levelIndex} is broken and is made again: {report.Format()}");
            return false;
        }
        _levels[levelIndex] = read;
        level = read;
        return true;
    }

    private void Queue(int levelIndex)
    {
        if (_maker is null)
        {
            _problems[levelIndex] = $"{_cache.PathOf(levelIndex)} is missing, and nothing here makes levels";
            return;
        }
        if (_session.Folder is null) return;
        lock (_gate)
        {
            if (_disposed || _made.ContainsKey(levelIndex) || !_queued.Add(levelIndex)) return;
            // A worker for each level asked for and not yet taken up, up to the number the machine can spare.
            if (_workers.Count < MakersAtOnce && _queued.Count > _workers.Count)
            {
                var folder = _session.Folder;
                var worker = new Thread(() => Work(folder)) { IsBackground = true, Name = $"Level maker {_workers.Count + 1}", Priority = ThreadPriority.BelowNormal };
                _workers.Add(worker);
                worker.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Levels made at the same time: as many as are made ahead of the one played (each search plays its candidates
    /// on one processor), and one processor fewer than the machine has, so the game keeps one.
    /// </summary>
    public int MakersAtOnce => Math.Clamp(Environment.ProcessorCount - 1, 1, Math.Max(1, _session.Content?.Params.endlessSettings.lookAhead ?? 1));

    // A worker: makes the lowest index asked for that no other worker is making, until the game ends.
    private void Work(string contentFolder)
    {
        while (true)
        {
            int index;
            lock (_gate)
            {
                while (!_disposed && !_queued.Any(i => !_making.Contains(i))) Monitor.Wait(_gate);
                if (_disposed) return;
                index = _queued.First(i => !_making.Contains(i));
                _making.Add(index);
            }
            string? answer;
            try
            {
                answer = _maker!.Make(index, contentFolder, _cache);
            }
            catch (Exception e)
            {
                answer = e.Message;
            }
            lock (_gate)
            {
                _queued.Remove(index);
                _making.Remove(index);
                _made[index] = answer;
            }
        }
    }
}
