namespace Breakline.TestSupport;

/// <summary>A fresh folder of its own for one test, private to the current user, deleted afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("breakline-tests-").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>File names (not paths) directly in <paramref name="folder"/> (default: this folder), sorted.</summary>
    public string[] Names(string? folder = null) =>
        Directory.EnumerateFileSystemEntries(folder ?? Path)
            .Select(p => System.IO.Path.GetFileName(p))
            .Order(StringComparer.Ordinal)
            .ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* best effort: it lives in the temp folder */ }
    }
}
