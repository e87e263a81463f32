namespace Breakline.Content.HotReload;

/// <summary>
/// The size and last write time of every JSON file under a content folder, so that two snapshots tell which
/// files were saved, added or removed in between. Cheap enough to take every second: a folder of a few dozen
/// small files.
/// </summary>
public sealed class ContentFolderSnapshot
{
    private readonly Dictionary<string, (long Length, DateTime Written)> _files;

    private ContentFolderSnapshot(Dictionary<string, (long, DateTime)> files) => _files = files;

    /// <summary>The JSON files of <paramref name="folder"/> and its sub-folders, by path relative to it ('/' separated).</summary>
    public static ContentFolderSnapshot Take(string folder)
    {
        var files = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return new ContentFolderSnapshot(files);
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            {
                var info = new FileInfo(path);
                if (!info.Exists) continue; // removed while we listed it
                files[Path.GetRelativePath(folder, path).Replace('\\', '/')] = (info.Length, info.LastWriteTimeUtc);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder being rewritten by an editor can vanish for a moment; the next snapshot sees it again.
        }
        return new ContentFolderSnapshot(files);
    }

    public int Count => _files.Count;

    /// <summary>The files that differ between <paramref name="earlier"/> and this snapshot, sorted.</summary>
    public IReadOnlyList<string> ChangedSince(ContentFolderSnapshot earlier)
    {
        ArgumentNullException.ThrowIfNull(earlier);
        var changed = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (name, stamp) in _files)
        {
            if (!earlier._files.TryGetValue(name, out var before) || before != stamp) changed.Add(name);
        }
        foreach (var name in earlier._files.Keys)
        {
            if (!_files.ContainsKey(name)) changed.Add(name);
        }
        return [.. changed];
    }
}
