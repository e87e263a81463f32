namespace Breakline.Engine;

/// <summary>
/// The millisecond tick count that some game code seeds from. It reads the system tick
/// count unless a source is injected, so tests and the headless host can make it repeatable.
/// </summary>
public static class TickClock
{
    private static readonly Func<long> SystemSource = () => Environment.TickCount64;

    private static volatile Func<long> _source = SystemSource;

    public static long Milliseconds => _source();

    /// <summary>Reads ticks from <paramref name="source"/> until the returned handle is disposed.</summary>
    public static IDisposable Use(Func<long> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var previous = _source;
        _source = source;
        return new TickClockScope(previous);
    }

    // Called by the scope handed out by Use.
    internal static void Restore(Func<long> previous) => _source = previous;
}
