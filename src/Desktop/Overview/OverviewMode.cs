using Breakline.Content.Endless;
using Breakline.Content.Overview;
using Breakline.Desktop.Endless;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Rendering;

namespace Breakline.Desktop.Overview;

/// <summary>
/// <c>--overview N --screenshot FILE</c>: builds level N headless, as the game would, and draws it from above
/// into one tall picture. It opens no window, so it runs without a display; nothing in the data folder is read
/// or written.
/// </summary>
public static class OverviewMode
{
    /// <returns>0 with the picture written, 1 when it could not be drawn or written, 3 for broken content.</returns>
    public static int Run(CommandLineOptions options, int level, string file)
    {
        ArgumentNullException.ThrowIfNull(options);
        LevelOverview overview;
        try
        {
            var generated = GeneratedFor(level, options.ContentDirectory);
            try
            {
                overview = LevelOverview.Capture(level, options.ContentDirectory, generated);
            }
            finally
            {
                if (generated is not null && Directory.Exists(generated.Folder)) Directory.Delete(generated.Folder, recursive: true);
            }
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return ContentCheckMode.BrokenContentExitCode;
        }
        try
        {
            LevelOverviewPainter.Save(overview, file);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
        return 0;
    }

    // A generated level, taken from the cache or searched for, is put in a throw-away cache for the drawing's game.
    private static GeneratedLevelCache? GeneratedFor(int level, string? contentDirectory)
    {
        if (EndlessLevels.For(new LevelRange(level, level), contentDirectory, Console.Error) is not { } generated) return null;
        var cache = new GeneratedLevelCache(Path.Combine(Path.GetTempPath(), $"breakline-overview-{Environment.ProcessId}-{Guid.NewGuid():N}"));
        generated.WriteInto(cache);
        return cache;
    }
}
