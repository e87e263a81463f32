/*
 * Holds the entries that Log adds to each registered capture, from Log.Capture until Dispose
 * unregisters it; those already collected stay readable afterwards.
 */
namespace Breakline.Engine;

/// <summary>Collects every log line written while it is open; tests read it to assert on the game's messages.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private bool _disposed;

    internal LogCapture() { }

    public IReadOnlyList<LogEntry> Entries
    {
        // Hands out a copy made under the lock, so a caller can enumerate it while other threads
        // keep logging.
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    public bool ContainsFragment(string fragment, LogLevel? level = null) =>
        Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level));

    internal void Add(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Runs without holding the _entries lock, because Log.Write takes Log's lock first and
        // that one second.
        Log.RemoveCapture(this);
    }
}
