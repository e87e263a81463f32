using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Bench;

/// <summary>Measures the renderer against a bare Raylib loop drawing the same meshes.</summary>
public static class BenchMode
{
    public static int Run(CommandLineOptions options)
    {
        Console.Error.WriteLine("error: --bench is not available yet");
        return 1;
    }
}
