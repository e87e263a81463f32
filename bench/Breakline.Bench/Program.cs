using BenchmarkDotNet.Running;
using Breakline.Bench.Heavy;

namespace Breakline.Bench;

public static class Program
{
    /// <summary>
    /// Run with `dotnet run -c Release --project bench/Breakline.Bench -- --filter '*'`; `-- heavy` (or `-- heavy kept`)
    /// times the heavy frame with a stopwatch instead,
    /// and `-- cold` a cold start of it; `-- level` and `-- frame` time a level build and a warm game frame.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "level")
        {
            Figures.StopwatchFigures.LevelBuild();
            return;
        }
        if (args.Length > 0 && args[0] == "frame")
        {
            Figures.StopwatchFigures.GameFrame();
            return;
        }
        if (args.Length > 0 && args[0] == "cold")
        {
            HeavyFrameRun.RunCold();
            return;
        }
        if (args.Length > 0 && args[0] == "heavy")
        {
            HeavyFrameRun.Run(pooledBullets: !(args.Length > 1 && args[1] == "kept"));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
