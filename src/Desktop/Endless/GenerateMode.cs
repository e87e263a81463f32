using Breakline.Content.Endless;
using Breakline.Content.Loading;
using Breakline.Desktop.CommandLine;
using Breakline.Engine;

namespace Breakline.Desktop.Endless;

/// <summary>
/// <c>--generate A-B [--content DIR] [--out DIR]</c>: searches for levels A to B and writes each accepted one as a
/// level file (<c>level-NNN.json</c>, with its stamp) into the folder (by default the cache beside the
/// preferences, where the game finds them), with a line per level: tries, the bots' win rates, the time. A
/// designer can take a file into content/levels and edit it there.
/// </summary>
public static class GenerateMode
{
    /// <returns>0 when every level was written, 2 for indices that are not generated, 3 for broken content, 1 when a file cannot be written.</returns>
    public static int Run(LevelRange levels, string? contentDirectory, string? outFolder, TextWriter output, TextWriter errors)
    {
        GameContent content;
        string folder;
        try
        {
            content = EndlessLevels.ReadContent(contentDirectory, out folder);
        }
        catch (InvalidDataException e)
        {
            errors.Write(e.Message);
            return ContentCheckMode.BrokenContentExitCode;
        }
        var parameters = content.Params;
        if (!parameters.endless)
        {
            errors.WriteLine($"error: the content in {folder} has endless play off (\"endless\" in params.json): it generates no levels.");
            return 2;
        }
        if (!parameters.IsGeneratedLevel(levels.First))
        {
            errors.WriteLine($"error: --generate makes levels past the authored ones: the first generated index is {parameters.levels.Count}, not {levels.First}.");
            return 2;
        }

        var fingerprint = ContentFingerprint.Of(folder);
        var cache = outFolder is null ? GeneratedLevelCache.OfDataFolder() : new GeneratedLevelCache(outFolder);
        var search = new LevelSearch(parameters, contentDirectory, fingerprint);
        search.TriedCandidate += tried => errors.WriteLine($"  {tried.DescribeTry()}");
        var consoleLevel = Log.ConsoleLevel;
        // The simulated games' information lines would bury the lines per level.
        Log.ConsoleLevel = LogLevel.Warning;
        try
        {
            for (long next = levels.First; next <= levels.Last; next++)
            {
                var index = (int)next;
                var result = search.Search(index);
                try
                {
                    cache.Write(index, result.LevelFile, fingerprint);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    errors.WriteLine($"error: {cache.PathOf(index)} cannot be written: {e.Message}");
                    return 1;
                }
                output.WriteLine(result.Describe());
            }
        }
        finally
        {
            Log.ConsoleLevel = consoleLevel;
        }
        return 0;
    }
}
