using System.Diagnostics;
using System.Globalization;
using Breakline.Bench.Autoplay;
using Breakline.Bench.Levels;

namespace Breakline.Bench.Figures;

/// <summary>
/// Quick stopwatch forms of two benchmarks, for bench/run.sh's table: a level build (`-- level`) and a warm frame
/// of the shipped game as the good bot plays it (`-- frame`), each a median over many rounds in one process.
/// BenchmarkDotNet's forms (`--filter '*LevelBuild*'`, `'*GameLevel*'`) take minutes; these take seconds.
/// </summary>
public static class StopwatchFigures
{
    private const int LevelBuilds = 40;
    private const int FrameWindows = 9;

    public static void LevelBuild()
    {
        var bench = new LevelBuildBenchmarks();
        bench.Setup();
        try
        {
            for (var i = 0; i < 5; i++) bench.BuildLevel();
            var times = new double[LevelBuilds];
            for (var i = 0; i < times.Length; i++)
            {
                var start = Stopwatch.GetTimestamp();
                bench.BuildLevel();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Level build (12 rows, boss, theme), {times.Length} builds: median {times[times.Length / 2]:0.000} ms"));
        }
        finally
        {
            bench.Cleanup();
        }
    }

    /// <summary>Nine windows of 180 frames, twelve seconds into level 9 and in its boss fight, after a warm window each.</summary>
    public static void GameFrame()
    {
        var bench = new GameLevelBenchmarks { Level = 9 };
        bench.Setup();
        try
        {
            var run = Median(bench.PlayIntoTheRun, bench.RunFrame);
            var boss = Median(bench.PlayUpToTheBoss, bench.BossFrame);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Game frame, level 9 (good bot): median {run:0.0} µs twelve seconds into the run, {boss:0.0} µs in the boss fight"));
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static double Median(Action setUp, Action frame)
    {
        var windows = new double[FrameWindows + 1];
        for (var w = 0; w < windows.Length; w++)
        {
            setUp();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < GameLevelBenchmarks.FramesPerIteration; i++) frame();
            windows[w] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / GameLevelBenchmarks.FramesPerIteration;
        }
        // The first window warms the code up.
        var measured = windows[1..];
        Array.Sort(measured);
        return measured[measured.Length / 2];
    }
}
