namespace Breakline.Engine;

/// <summary>Puts back the tick source that was active before <see cref="TickClock.Use"/>; disposing twice is harmless.</summary>
internal sealed class TickClockScope(Func<long> previousSource) : IDisposable
{
    private bool _disposed;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        TickClock.Restore(previousSource);
    }
}
