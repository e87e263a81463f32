namespace Breakline.Engine.Storage;

/// <summary>
/// Finds out, before anything is opened in it, whether the data folder can hold the game's files: made if
/// missing, then tried with a small file that is removed at once.
/// </summary>
public static class DataFolderProbe
{
    /// <param name="folder">An absolute folder path.</param>
    /// <param name="reason">Why the folder is not <see cref="DataFolderState.Usable"/>, for a message; empty when it is.</param>
    public static DataFolderState Check(string folder, out string reason)
    {
        reason = "";
        if (File.Exists(folder))
        {
            reason = "it is a file, not a folder";
            return DataFolderState.Unusable;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = AncestorFile(folder) is { } file ? $"'{file}' is a file, not a folder" : e.Message.TrimEnd('.');
            return Directory.Exists(folder) ? DataFolderState.ReadOnly : DataFolderState.Unusable;
        }

        var probe = Path.Combine(folder, $".write-test-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return DataFolderState.Usable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message.TrimEnd('.');
            return DataFolderState.ReadOnly;
        }
        finally
        {
            try { File.Delete(probe); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* never made */ }
        }
    }

    /// <summary>The nearest part of the path that is a file, which is why no folder can be made below it.</summary>
    private static string? AncestorFile(string folder)
    {
        for (var part = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(part); part = Path.GetDirectoryName(part))
            if (File.Exists(part)) return part;
        return null;
    }
}
