using System.Diagnostics;

namespace Breakline.Engine;

/// <summary>The real wall clock of the desktop game.</summary>
public sealed class StopwatchClock : IRealClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}
