namespace Breakline.Engine.Storage;

/// <summary>
/// Holds a data folder for this process alone, so that two instances never rewrite each other's preferences.
/// The lock is the operating system's on an open file (flock on Unix, a sharing lock on Windows): it goes with
/// the process however that ends, so a crash or a kill never leaves a stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file inside the data folder.</summary>
    public const string FileName = "breakline.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Takes the folder's lock.</summary>
    /// <param name="folder">An existing, writable data folder (see <see cref="DataFolderProbe"/>).</param>
    /// <returns>The lock, or null when another process holds it.</returns>
    /// <exception cref="UnauthorizedAccessException">The lock file cannot be made or opened.</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is the lock; OpenOrCreate never empties a file another process holds.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream, path);
        }
        catch (IOException)
        {
            // The folder took a test file a moment ago, so a refusal here is the lock held elsewhere.
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
