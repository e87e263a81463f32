/*
 * Reads content from disk on each call, resolving relative paths against the folder, so later
 * edits are seen.
 */
namespace Breakline.Content.Loading;

/// <summary>A content folder on disk.</summary>
public sealed class FolderContentFiles(string directory) : IContentFiles
{
    public string Name => directory;

    public bool FolderExists => Directory.Exists(directory);

    public byte[]? Read(string file)
    {
        try
        {
            return File.ReadAllBytes(Path.Combine(directory, file));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Only absence becomes null; other failures, such as a locked file, reach the caller.
            return null;
        }
    }

    public IReadOnlyList<string>? JsonFilesIn(string folder)
    {
        var path = Path.Combine(directory, folder);
        // An existing folder without matches gives an empty list, not null.
        return Directory.Exists(path) ? [.. Directory.GetFiles(path, "*.json").Select(f => Path.GetFileName(f))] : null;
    }
}
