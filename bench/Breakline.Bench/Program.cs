using BenchmarkDotNet.Running;

namespace Breakline.Bench;

public static class Program
{
    /// <summary>Run with `dotnet run -c Release --project bench/Breakline.Bench -- --filter '*'`.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
