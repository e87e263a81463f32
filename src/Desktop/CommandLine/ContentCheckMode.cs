using Breakline.Content.Endless;
using Breakline.Content.Loading;
using Breakline.Content.Startup;
using Breakline.Engine;
using Breakline.Engine.Storage;
using Game.Data;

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
    /// <remarks>The generated levels cached in the data folder (the user's, or <c>--data-dir</c>) are checked too, against the folder's content.</remarks>
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error)
    {
        if (options.DataDirectory is { } data) DataPaths.Override(data);
        var report = Check(FolderOf(options), GeneratedLevelCache.OfDataFolder());
        if (report.IsClean)
        {
            output.WriteLine(report.Format());
            return 0;
        }
        error.Write(report.Format());
        return BrokenContentExitCode;
    }

    /// <summary>Checks the folder; a headless game is up meanwhile, as recipes may build engine objects.</summary>
    public static ContentReport Check(string folder) => Check(folder, generated: null);

    /// <summary>
    /// Checks the folder, then every level file in <paramref name="generated"/> against it: a broken one is
    /// reported by its path (the game makes it again in its place). Files made for other content are left out:
    /// the game makes those again for this content anyway.
    /// </summary>
    public static ContentReport Check(string folder, GeneratedLevelCache? generated)
    {
        var consoleWasOn = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            using var host = new HeadlessHost();
            var loader = new ContentLoader(ContentRecipeCatalog.CreateRegistry());
            var report = loader.Read(folder, out var content);
            if (content is null || generated is null) return report;
            var fingerprint = ContentFingerprint.Of(folder);
            foreach (var path in generated.LevelFiles())
            {
                if (!TryIndexOf(path, out var index)) continue;
                var bytes = generated.Read(index, fingerprint, out var problem);
                if (bytes is null)
                {
                    if (problem is not null && !problem.EndsWith(GeneratedLevelCache.StaleReason, StringComparison.Ordinal)) report.Add(path, "$", 1, $"{problem} (the game makes it again)");
                    continue;
                }
                var level = loader.ReadLevel(content, path, GameParams.GeneratedLevelName(index), bytes, out _);
                foreach (var found in level.Problems) report.Add(found.File, found.Path, found.Line, $"{found.Message} (the game makes this generated level again)");
            }
            return report;
        }
        finally
        {
            Log.ConsoleEnabled = consoleWasOn;
        }
    }

    // "level-021.json" is level index 20.
    private static bool TryIndexOf(string path, out int index)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var parsed = int.TryParse(name.AsSpan("level-".Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number);
        index = number - 1;
        return parsed && number >= 1 && GeneratedLevelCache.FileName(index) == Path.GetFileName(path);
    }
}
