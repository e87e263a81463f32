using Breakline.Engine;

namespace Breakline.Content.HotReload;

/// <summary>
/// The file-system watcher over a content folder, kept as a service of the runtime so that it is closed with
/// the runtime (the system allows each user only so many watchers; a game that builds many runtimes, such as a
/// bot's many runs, must not leave them open). It only raises a flag: what changed is found by comparing
/// folder snapshots, so a lost or doubled event does no harm.
/// </summary>
public sealed class ContentFolderWatcher : IDisposable
{
    private readonly FileSystemWatcher? _watcher;
    private volatile bool _changed;
    private bool _disposed;

    private ContentFolderWatcher(string folder)
    {
        Folder = folder;
        try
        {
            _watcher = new FileSystemWatcher(folder, "*.json")
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
            };
            _watcher.Changed += (_, _) => _changed = true;
            _watcher.Created += (_, _) => _changed = true;
            _watcher.Deleted += (_, _) => _changed = true;
            _watcher.Renamed += (_, _) => _changed = true;
            _watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            // Out of watchers or an unusual folder: the snapshot every second still sees the saves.
            Log.Warning($"Content reload watches '{folder}' by looking every second only: {e.Message}");
            _watcher?.Dispose();
            _watcher = null;
        }
    }

    public string Folder { get; }

    /// <summary>True while a system watcher is open on the folder (not after the runtime closed it).</summary>
    public bool IsWatching => _watcher is not null && !_disposed;

    /// <summary>The runtime's watcher over <paramref name="folder"/> (a new one when it watched another folder).</summary>
    public static ContentFolderWatcher Of(Runtime runtime, string folder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.TryGetService<ContentFolderWatcher>() is { } existing)
        {
            if (existing.Folder == folder) return existing;
            existing.Dispose();
        }
        var watcher = new ContentFolderWatcher(folder);
        runtime.SetService(watcher);
        return watcher;
    }

    /// <summary>Whether anything under the folder changed since the last call.</summary>
    public bool TakeChange()
    {
        if (!_changed) return false;
        _changed = false;
        return true;
    }

    public void Dispose()
    {
        _disposed = true;
        _watcher?.Dispose();
    }
}
