using Breakline.Content.Endless;
using Breakline.Content.Loading;
using Breakline.Content.Startup;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation;
using Breakline.Engine;
using Game.Data;

namespace Breakline.Desktop.Endless;

/// <summary>
/// The generated levels a tool run needs (a simulation, a replay, an overview): each taken from the player's
/// cache when it was made for this content, otherwise searched for here. Nothing is written to the cache: these
/// runs touch nothing saved, and the search is seeded, so a level searched here is the one the game would make.
/// </summary>
public static class EndlessLevels
{
    /// <summary>The content of <paramref name="contentDirectory"/> (null: the shipped one) as records, read with a throw-away game up.</summary>
    /// <exception cref="InvalidDataException">The content is broken; the message is its report.</exception>
    public static GameContent ReadContent(string? contentDirectory, out string folder)
    {
        folder = SimulatedSession.ContentFolderOf(contentDirectory);
        var consoleWasOn = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            using var host = new HeadlessHost();
            var report = new GameContentSession().Loader.Read(folder, out var content);
            return content ?? throw new InvalidDataException(report.Format());
        }
        finally
        {
            Log.ConsoleEnabled = consoleWasOn;
        }
    }

    /// <summary>The generated levels among <paramref name="levels"/>, or null when there are none (endless play off, or all authored).</summary>
    /// <param name="progress">Where a line per searched level goes.</param>
    /// <exception cref="InvalidDataException">The content is broken.</exception>
    public static GeneratedLevelSet? For(LevelRange levels, string? contentDirectory, TextWriter progress)
    {
        var content = ReadContent(contentDirectory, out var folder);
        var parameters = content.Params;
        if (!parameters.IsGeneratedLevel(levels.Last)) return null;
        var fingerprint = ContentFingerprint.Of(folder);
        var cache = GeneratedLevelCache.OfDataFolder();
        var search = new LevelSearch(parameters, contentDirectory, fingerprint);
        var files = new Dictionary<int, string>();
        // Counted in a long: a range ending at the last level number would otherwise wrap and never end.
        for (long next = Math.Max(levels.First, parameters.levels.Count); next <= levels.Last; next++)
        {
            var index = (int)next;
            if (!parameters.IsGeneratedLevel(index)) continue;
            if (Cached(cache, index, fingerprint, content) is { } cached)
            {
                files[index] = cached;
                continue;
            }
            var consoleLevel = Log.ConsoleLevel;
            // The simulated games' information lines would bury the line per level.
            Log.ConsoleLevel = LogLevel.Warning;
            LevelSearch.SearchResult result;
            try
            {
                result = search.Search(index);
            }
            finally
            {
                Log.ConsoleLevel = consoleLevel;
            }
            progress.WriteLine(result.Describe());
            files[index] = result.LevelFile;
        }
        return new GeneratedLevelSet(fingerprint, files);
    }

    /// <summary>The cached level file for <paramref name="index"/> when it was made for this content and reads clean; null otherwise.</summary>
    public static string? Cached(GeneratedLevelCache cache, int index, ContentFingerprint fingerprint, GameContent content)
    {
        var bytes = cache.Read(index, fingerprint, out _);
        if (bytes is null) return null;
        var report = new GameContentSession().Loader.ReadLevel(content, cache.PathOf(index), GameParams.GeneratedLevelName(index), bytes, out var level);
        return level is null || !report.IsClean ? null : System.Text.Encoding.UTF8.GetString(bytes);
    }
}
