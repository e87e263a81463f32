using Breakline.Desktop.CommandLine;
using Breakline.Engine.Storage;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// The data folder a run keeps its preferences and log in, checked and held before anything is opened there.
/// <list type="bullet">
/// <item>No folder can be had (a file in the way, a path under a file): the run is refused, exit 1.</item>
/// <item>The folder refuses new files: the run plays on a throw-away copy of the preferences, with a warning.</item>
/// <item>Another instance holds the folder: a windowed run is refused, exit 1; a headless run or the bench plays on
/// a throw-away copy, with a warning, so a script may run beside the player's game.</item>
/// </list>
/// Disposing releases the lock and deletes a throw-away copy.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    private readonly DataFolderLock? _lock;
    private readonly string? _throwAway;

    private DataFolderClaim(DataFolderLock? folderLock, string? throwAway, string? warning)
    {
        _lock = folderLock;
        _throwAway = throwAway;
        Warning = warning;
    }

    /// <summary>What the run should be told once its log is open, or null when the folder is the player's own.</summary>
    public string? Warning { get; }

    /// <summary>Whether nothing this run saves is kept.</summary>
    public bool IsThrowAway => _throwAway is not null;

    /// <summary>Checks and holds the folder the command line chose (or the user's), and points <see cref="DataPaths"/> at what the run uses.</summary>
    /// <exception cref="StartupRefusedException">The folder cannot be used, or another windowed instance holds it.</exception>
    public static DataFolderClaim Claim(CommandLineOptions options)
    {
        var folder = Resolve(options.DataDirectory);
        switch (DataFolderProbe.Check(folder, out var reason))
        {
            case DataFolderState.Unusable:
                throw new StartupRefusedException(
                    $"the data folder '{folder}' cannot be used: {reason}. Start the game with --data-dir DIR to keep its preferences and log elsewhere.");
            case DataFolderState.ReadOnly:
                return ThrowAway(folder, $"The data folder '{folder}' takes no new files ({reason}): this run plays on a throw-away copy of the preferences, and nothing it saves is kept.");
        }

        var folderLock = DataFolderLock.TryAcquire(folder);
        if (folderLock is null)
        {
            if (options.Mode == RunMode.Window)
                throw new StartupRefusedException(
                    $"Breakline is already running on the data folder '{folder}'. Close it first, or start this one with --data-dir DIR.");
            return ThrowAway(folder, $"Another Breakline holds the data folder '{folder}': this run plays on a throw-away copy of the preferences, and nothing it saves is kept.");
        }

        // Held: no other instance can be writing a temporary file here, so any left is from a killed write.
        PrefsStore.DeleteLeftoverTempFiles(Path.Combine(folder, DataPaths.PrefsFileName));
        return new DataFolderClaim(folderLock, null, null);
    }

    private static string Resolve(string? dataDirectory)
    {
        try
        {
            if (dataDirectory is not null) DataPaths.Override(dataDirectory);
            return DataPaths.Location;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new StartupRefusedException(e.Message);
        }
    }

    /// <summary>A fresh temporary folder with a copy of the player's preferences, so their options still apply.</summary>
    private static DataFolderClaim ThrowAway(string folder, string warning)
    {
        string copy;
        try
        {
            copy = Directory.CreateTempSubdirectory("breakline-throwaway-").FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupRefusedException(
                $"the data folder '{folder}' cannot be used and no throw-away folder could be made ({e.Message.TrimEnd('.')}). Start the game with --data-dir DIR.");
        }
        var prefs = Path.Combine(folder, DataPaths.PrefsFileName);
        if (SaneFileReader.TryRead(prefs, SaneFileReader.DefaultMaxBytes, out var content, out _) == SaneFileRead.Read)
            File.WriteAllBytes(Path.Combine(copy, DataPaths.PrefsFileName), content);
        DataPaths.Override(copy);
        return new DataFolderClaim(null, copy, warning);
    }

    public void Dispose()
    {
        _lock?.Dispose();
        if (_throwAway is null) return;
        try { Directory.Delete(_throwAway, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* it lives in the temporary folder */ }
    }
}
