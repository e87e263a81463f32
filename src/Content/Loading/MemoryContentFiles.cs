/*
 * Serves content from a dictionary keyed by slash-separated relative paths, which can be filled
 * from disk in one pass, after which disk edits go unseen.
 */
namespace Breakline.Content.Loading;

/// <summary>A content folder held in memory, by relative path ("levels/level01.json").</summary>
public sealed class MemoryContentFiles(string name, IReadOnlyDictionary<string, byte[]> files) : IContentFiles
{
    public string Name => name;

    /// <summary>The files by relative path.</summary>
    public IReadOnlyDictionary<string, byte[]> Files => files;

    public bool FolderExists => true;

    public byte[]? Read(string file) => files.TryGetValue(file, out var bytes) ? bytes : null;

    public IReadOnlyList<string>? JsonFilesIn(string folder)
    {
        // The slash keeps "levels" from matching "levels2/a.json"; searching for another one past
        // the prefix leaves out nested files such as "levels/old/a.json".
        var prefix = folder + "/";
        var names = files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.EndsWith(".json", StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0)
            .Select(k => k[prefix.Length..]).ToList();
        // Folders exist only through their files' keys, so one without matches counts as missing.
        return names.Count > 0 ? names : null;
    }

    /// <summary>Every "*.json" file under <paramref name="directory"/>, read once.</summary>
    public static MemoryContentFiles FromFolder(string directory)
    {
        // Backslashes become slashes so that keys made on Windows match the paths callers ask for.
        var files = Directory.GetFiles(directory, "*.json", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(directory, f).Replace('\\', '/'), File.ReadAllBytes, StringComparer.Ordinal);
        return new MemoryContentFiles(directory, files);
    }
}
