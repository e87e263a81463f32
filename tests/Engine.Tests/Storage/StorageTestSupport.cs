namespace Breakline.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // A unique folder directly in the temp folder, private to the current user.
        Path = Directory.CreateTempSubdirectory("breakline-storage-").FullName;
    }

    public string Path { get; }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>File names (not paths) directly in <paramref name="folder"/> (default: this folder), sorted.</summary>
    public string[] Names(string? folder = null) =>
        Directory.EnumerateFileSystemEntries(folder ?? Path)
            .Select(p => System.IO.Path.GetFileName(p))
            .Order(StringComparer.Ordinal)
            .ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Best effort; the folder lives under the system temp folder.
        }
    }
}

/// <summary>Collects warnings passed to a store.</summary>
internal sealed class WarningLog
{
    private readonly List<string> _messages = [];

    public Action<string> Sink => message =>
    {
        lock (_messages)
            _messages.Add(message);
    };

    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (_messages)
                return _messages.ToArray();
        }
    }
}

/// <summary>A clock frozen at one instant, in UTC, so corrupt-file names are predictable.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>Thrown by a write hook to stop a write in its tracks, like a killed process.</summary>
internal sealed class SimulatedKillException : Exception
{
}
