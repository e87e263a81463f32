using Breakline.Engine;
using Breakline.Engine.Storage;

namespace Breakline.Desktop;

/// <summary>
/// The game's entry point. For now it runs the frame loop headless: `--data-dir DIR` and `--frames N`.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 600;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--data-dir" when i + 1 < args.Length:
                    DataPaths.Override(args[++i]);
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n >= 0:
                    frames = n;
                    i++;
                    break;
                case "--headless":
                    break;
                default:
                    Console.Error.WriteLine($"Unknown or malformed option '{args[i]}'.");
                    Console.Error.WriteLine("Usage: Breakline [--headless] [--frames N] [--data-dir DIR]");
                    return 2;
            }
        }

        Log.OpenFile(Path.Combine(DataPaths.LogsFolder, "breakline.log"));
        using var host = new HeadlessHost();
        host.Runtime.Prefs = new PrefsStore(DataPaths.PrefsFile, Log.Warning);
        Log.Info($"Breakline started, data in {DataPaths.Root}");
        host.Step(frames);
        Log.Info($"Ran {frames} frames");
        Log.CloseFile();
        return 0;
    }
}
