namespace Breakline.TestSupport;

/// <summary>
/// What a warm, steady piece of work allocates on the test's thread. The runtime itself may allocate there now and
/// then, on a busy machine most: a method still running its first, unoptimised code while its optimised one is
/// compiled in the background; the shared array pools dropping their arrays on a collection under memory pressure
/// and renting new ones. So the work is measured in several windows and the fewest bytes of one window count: a
/// cost of the work itself shows in every window and still fails every time.
/// </summary>
public static class SteadyAllocation
{
    public const int DefaultWindows = 6;

    /// <summary>Runs <paramref name="window"/> up to <paramref name="windows"/> times (stopping at the first that allocates nothing) and returns the fewest bytes one run allocated.</summary>
    public static long Fewest(Action window, int windows = DefaultWindows)
    {
        ArgumentNullException.ThrowIfNull(window);
        var fewest = long.MaxValue;
        for (var i = 0; i < windows && fewest > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
