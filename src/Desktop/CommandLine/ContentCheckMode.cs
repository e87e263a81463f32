using Breakline.Content.Loading;
using Breakline.Content.Startup;
using Breakline.Engine;

namespace Breakline.Desktop.CommandLine;

/// <summary>
/// Checks a content folder against the game's recipes without opening a window: the report goes to the error
/// stream when anything is wrong. Also the gate in front of a play run, so broken content never reaches the game.
/// </summary>
public static class ContentCheckMode
{
    /// <summary>The exit code of a run stopped by broken content.</summary>
    public const int BrokenContentExitCode = 3;

    /// <summary>The folder to use: the one given on the command line, or the shipped one.</summary>
    public static string FolderOf(CommandLineOptions options) => options.ContentDirectory ?? GameStartup.DefaultContentFolder;

    /// <returns>0 when the folder is clean, 3 when it has problems.</returns>
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error)
    {
        var report = Check(FolderOf(options));
        if (report.IsClean)
        {
            output.WriteLine(report.Format());
            return 0;
        }
        error.Write(report.Format());
        return BrokenContentExitCode;
    }

    /// <summary>Checks the folder; a headless game is up meanwhile, as recipes may build engine objects.</summary>
    public static ContentReport Check(string folder)
    {
        var consoleWasOn = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            using var host = new HeadlessHost();
            return new ContentLoader(ContentRecipeCatalog.CreateRegistry()).Check(folder);
        }
        finally
        {
            Log.ConsoleEnabled = consoleWasOn;
        }
    }
}
