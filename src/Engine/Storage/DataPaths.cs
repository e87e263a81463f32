namespace Breakline.Engine.Storage;

/// <summary>
/// Where the game keeps the user's data (prefs, logs).
/// <list type="bullet">
/// <item>Linux: <c>$XDG_DATA_HOME/Breakline</c>, or <c>~/.local/share/Breakline</c> when
/// <c>XDG_DATA_HOME</c> is unset, empty or not an absolute path (the XDG base-directory rules say to ignore relative values).</item>
/// <item>Elsewhere: <see cref="Environment.SpecialFolder.ApplicationData"/><c>/Breakline</c>.</item>
/// </list>
/// <see cref="Override"/> replaces the default (command line <c>--data-dir</c>, tests).
/// All members are thread-safe.
/// </summary>
public static class DataPaths
{
    /// <summary>Name of the per-user folder.</summary>
    public const string GameFolderName = "Breakline";

    /// <summary>File name of the prefs store inside <see cref="Root"/>.</summary>
    public const string PrefsFileName = "prefs.json";

    /// <summary>Folder name of the logs inside <see cref="Root"/>.</summary>
    public const string LogsFolderName = "logs";

    private static readonly object Gate = new();
    private static string? _override;
    private static string? _defaultRoot;

    /// <summary>
    /// Uses <paramref name="dir"/> as the data folder from now on. A relative path is resolved
    /// against the current directory at the time of this call. The folder is not created here
    /// but on the next access to <see cref="Root"/>.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="dir"/> is empty, whitespace or not a valid path.</exception>
    public static void Override(string dir)
    {
        ArgumentNullException.ThrowIfNull(dir);
        if (string.IsNullOrWhiteSpace(dir))
            throw new ArgumentException("The data folder must not be empty.", nameof(dir));

        string full;
        try
        {
            full = Path.GetFullPath(dir);
        }
        catch (Exception e) when (e is NotSupportedException or PathTooLongException or ArgumentException)
        {
            throw new ArgumentException($"Invalid data folder '{dir}': {e.Message}", nameof(dir), e);
        }

        lock (Gate)
            _override = full;
    }

    /// <summary>Whether <see cref="Override"/> has been called (and not cleared by a test).</summary>
    public static bool IsOverridden
    {
        get
        {
            lock (Gate)
                return _override is not null;
        }
    }

    /// <summary>
    /// The current data folder as an absolute path; created (with parents) if it does not exist.
    /// </summary>
    /// <exception cref="InvalidOperationException">No user folder can be determined (no home directory); pass <c>--data-dir</c>.</exception>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be created.</exception>
    public static string Root
    {
        get
        {
            string root = RootPath;
            Directory.CreateDirectory(root);
            return root;
        }
    }

    /// <summary>The current data folder as an absolute path, without creating it (to check it first).</summary>
    /// <exception cref="InvalidOperationException">No user folder can be determined (no home directory); pass <c>--data-dir</c>.</exception>
    public static string Location => RootPath;

    /// <summary><c>Root/prefs.json</c> (creates <see cref="Root"/>, not the file).</summary>
    public static string PrefsFile => Path.Combine(Root, PrefsFileName);

    /// <summary><c>Root/logs</c>, created if missing.</summary>
    public static string LogsFolder
    {
        get
        {
            string logs = Path.Combine(Root, LogsFolderName);
            Directory.CreateDirectory(logs);
            return logs;
        }
    }

    /// <summary>The current data folder without creating it.</summary>
    internal static string RootPath
    {
        get
        {
            lock (Gate)
            {
                if (_override is not null)
                    return _override;
                return _defaultRoot ??= ResolveDefault(
                    OperatingSystem.IsLinux(),
                    Environment.GetEnvironmentVariable,
                    Environment.GetFolderPath);
            }
        }
    }

    /// <summary>Forgets the override (tests only).</summary>
    internal static void ClearOverride()
    {
        lock (Gate)
            _override = null;
    }

    /// <summary>
    /// The default data folder, computed from injected environment lookups so it can be tested
    /// for every platform without touching the real environment.
    /// </summary>
    internal static string ResolveDefault(
        bool isLinux,
        Func<string, string?> getEnvironmentVariable,
        Func<Environment.SpecialFolder, string> getFolderPath)
    {
        if (isLinux)
        {
            string? xdg = getEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, GameFolderName);

            string? home = getEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
                home = getFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
                throw NoUserFolder();
            return Path.Combine(home, ".local", "share", GameFolderName);
        }

        string appData = getFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(appData) || !Path.IsPathRooted(appData))
            throw NoUserFolder();
        return Path.Combine(appData, GameFolderName);
    }

    private static InvalidOperationException NoUserFolder() =>
        new("Cannot determine the user's data folder (no home directory); start the game with --data-dir <folder>.");
}
