using Breakline.Content.Overview;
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
            overview = LevelOverview.Capture(level, options.ContentDirectory);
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
}
