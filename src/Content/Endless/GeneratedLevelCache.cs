using System.Globalization;
using System.Text;
using Breakline.Content.Loading;
using Breakline.Engine.Storage;

namespace Breakline.Content.Endless;

/// <summary>
/// The folder of generated levels beside the preferences (<c>levels/generated</c>): each accepted level as
/// <c>level-NNN.json</c> (NNN the level's number as the menu shows it), a plain level file, and beside it
/// <c>level-NNN.made</c> naming the content and the generator it was made with. A level made for other content
/// or by another generator is stale and counts as missing, as does a broken file: either is made again.
/// Files are replaced whole (written aside, then moved over), so a reader never meets half a level.
/// </summary>
public sealed class GeneratedLevelCache
{
    /// <summary>The cache's place inside a data folder.</summary>
    public static readonly string RelativeFolder = Path.Combine("levels", "generated");

    /// <summary>Generated level files are far smaller than this; anything larger is refused as broken.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Why a level file that reads is not taken: its stamp names other content or another generator.</summary>
    public const string StaleReason = "made for other content or by another version of the generator";

    public GeneratedLevelCache(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>The cache of the current data folder (the user's, or <c>--data-dir</c>).</summary>
    public static GeneratedLevelCache OfDataFolder() => new(Path.Combine(DataPaths.Location, RelativeFolder));

    public string Folder { get; }

    /// <summary>The level file for <paramref name="levelIndex"/> (index 20 is LEVEL 21: <c>level-021.json</c>).</summary>
    public string PathOf(int levelIndex) => Path.Combine(Folder, FileName(levelIndex));

    public static string FileName(int levelIndex) => string.Create(CultureInfo.InvariantCulture, $"level-{levelIndex + 1L:000}.json");

    /// <summary>What the stamp beside a level says: the content's fingerprint and the generator's version.</summary>
    public static string Stamp(ContentFingerprint content) => string.Create(CultureInfo.InvariantCulture, $"content {content.Value}\ngenerator {LevelGenerator.Version}\n");

    /// <summary>The level file's bytes when it is there and was made for <paramref name="content"/> by this generator; null otherwise.</summary>
    /// <param name="problem">Why a file that is there was not taken (stale, unreadable); null when it was, or when there is none.</param>
    public byte[]? Read(int levelIndex, ContentFingerprint content, out string? problem)
    {
        problem = null;
        var path = PathOf(levelIndex);
        var level = SaneFileReader.TryRead(path, MaxFileBytes, "a generated level", out var bytes, out var why);
        if (level == SaneFileRead.Missing) return null;
        if (level != SaneFileRead.Read)
        {
            problem = $"{path}: {why}";
            return null;
        }
        var stamp = SaneFileReader.TryRead(StampPath(levelIndex), 4096, "a generated level's stamp", out var stampBytes, out _);
        if (stamp != SaneFileRead.Read || Encoding.UTF8.GetString(stampBytes) != Stamp(content))
        {
            problem = $"{path}: {StaleReason}";
            return null;
        }
        return bytes;
    }

    /// <summary>Keeps <paramref name="levelFile"/> as the level for <paramref name="levelIndex"/>, made for <paramref name="content"/>.</summary>
    /// <exception cref="IOException">The folder or the files cannot be written.</exception>
    public void Write(int levelIndex, string levelFile, ContentFingerprint content)
    {
        Directory.CreateDirectory(Folder);
        // The old stamp goes first: a level replaced halfway is then stale, never taken for the new one's content.
        File.Delete(StampPath(levelIndex));
        Replace(PathOf(levelIndex), levelFile);
        Replace(StampPath(levelIndex), Stamp(content));
    }

    /// <summary>The level files in the folder, by path; empty when there is no folder.</summary>
    public IReadOnlyList<string> LevelFiles() =>
        Directory.Exists(Folder) ? [.. Directory.EnumerateFiles(Folder, "level-*.json").Order(StringComparer.Ordinal)] : [];

    private string StampPath(int levelIndex) => Path.ChangeExtension(PathOf(levelIndex), ".made");

    private static void Replace(string path, string text)
    {
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        File.WriteAllText(temp, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        File.Move(temp, path, overwrite: true);
    }
}
