using System.Diagnostics;
using System.Globalization;
using Breakline.Engine;

namespace Breakline.Bench.Heavy;

/// <summary>
/// The heavy frame timed by a stopwatch over a whole lap (4,560 frames) after a lap warm, with the bytes each frame
/// allocated: quicker than the benchmark runner and showing the worst frames too. `-- heavy [kept]`.
/// </summary>
public static class HeavyFrameRun
{
    /// <summary>
    /// A cold start: from the process's start through building the heavy scene and 30 seconds of game time (1,800
    /// frames), as a headless run does; prints how many times faster than real time it ran.
    /// </summary>
    public static void RunCold()
    {
        Log.ConsoleEnabled = false;
        using var scene = new HeavyScene(pooledBullets: true);
        var built = Process.GetCurrentProcess().StartTime;
        for (var i = 0; i < 1800; i++) scene.Frame();
        var wall = (DateTime.Now - built).TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Cold heavy run: 30 s of game time in {wall:0.000} s from the process's start, {30 / wall:0.0}x real time"));
    }

    public static void Run(bool pooledBullets)
    {
        Log.ConsoleEnabled = false;
        using var scene = new HeavyScene(pooledBullets);
        for (var i = 0; i < HeavyScene.LapFrames; i++) scene.Frame();
        var times = new double[HeavyScene.LapFrames];
        var bytes = new long[HeavyScene.LapFrames];
        for (var i = 0; i < times.Length; i++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            scene.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
        // The draw walk alone, on the last frame's poses.
        for (var i = 0; i < 200; i++) scene.DrawWalk();
        var walkStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < 1000; i++) scene.DrawWalk();
        var walk = Stopwatch.GetElapsedTime(walkStart).TotalMilliseconds / 1000;
        var total = bytes.Sum();
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Heavy frame ({(pooledBullets ? "pooled" : "kept")} bullets), {times.Length} frames: median {times[times.Length / 2]:0.000} ms, 90th {times[times.Length * 9 / 10]:0.000} ms, worst {times[^1]:0.000} ms; {total / (double)times.Length:0} B per frame on average, {bytes.Max()} B at most, {bytes.Count(b => b > 0)} frames allocating; the draw walk alone {walk:0.000} ms"));
    }
}
