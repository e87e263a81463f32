using Breakline.Engine.Storage;

namespace Breakline.Content.Loading;

/// <summary>
/// A content folder on disk, read through <see cref="SaneFileReader"/>: a named pipe, a device, a folder or a
/// file above <see cref="MaxFileBytes"/> in the place of a content file is refused with the reason, never read.
/// </summary>
public sealed class FolderContentFiles(string directory) : IContentFiles
{
    /// <summary>Largest content file read: the longest level the loader accepts is far below it.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    public string Name => directory;

    public bool FolderExists => Directory.Exists(directory);

    public byte[]? Read(string file)
    {
        var path = Path.Combine(directory, file);
        return SaneFileReader.TryRead(path, MaxFileBytes, "a content file", out var content, out var problem) switch
        {
            SaneFileRead.Read => content,
            SaneFileRead.Missing => null,
            _ => throw new IOException(problem),
        };
    }

    // Folders named like a level are listed too, so that they are reported as not being files.
    public IReadOnlyList<string>? JsonFilesIn(string folder)
    {
        var path = Path.Combine(directory, folder);
        return Directory.Exists(path) ? [.. Directory.GetFileSystemEntries(path, "*.json").Select(f => Path.GetFileName(f))] : null;
    }
}
