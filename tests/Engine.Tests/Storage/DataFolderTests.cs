/*
 * Tests the two guards on a data folder against real directories. DataFolderProbe.Check sorts a
 * path into usable, read-only or unusable and gives a reason, making missing folders on the way.
 * DataFolderLock.TryAcquire yields a holder that keeps others out until it is disposed.
 */
using Breakline.Engine.Storage;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Storage;

/// <summary>The data folder checked before use, and held by one process at a time.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees another's files.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// With the file further up the path, the reason must name that file, however deep the
    /// requested folder lies below it.
    /// </summary>
    [Theory]
    [InlineData("afile", DataFolderState.Unusable, "it is a file")]
    [InlineData("afile/below", DataFolderState.Unusable, "afile' is a file")]
    [InlineData("afile/below/deeper", DataFolderState.Unusable, "afile' is a file")]
    [InlineData("new/nested/folder", DataFolderState.Usable, "")]
    public void AFolderIsMadeWhenMissingAndAFileInTheWayIsNamed(string relative, DataFolderState expected, string reason)
    {
        File.WriteAllText(_temp.File("afile"), "not a folder");
        var folder = _temp.Combine(relative.Split('/'));

        Assert.Equal(expected, DataFolderProbe.Check(folder, out var why));
        Assert.Contains(reason, why);
        // A refused path must not leave a folder behind.
        Assert.Equal(expected == DataFolderState.Usable, Directory.Exists(folder));
        if (expected == DataFolderState.Usable) Assert.Empty(Directory.GetFileSystemEntries(folder)); // the test file is gone
    }

    [SkippableFact]
    public void AFolderThatTakesNoFilesIsReadOnlyEvenForRoot()
    {
        // /proc/self is a folder in which nobody, root included, can make a file.
        Skip.IfNot(OperatingSystem.IsLinux() && Directory.Exists("/proc/self"), "needs Linux's /proc");
        Assert.Equal(DataFolderState.ReadOnly, DataFolderProbe.Check("/proc/self", out var why));
        Assert.NotEmpty(why);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFolderWithoutWritePermissionIsReadOnly()
    {
        Skip.If(OperatingSystem.IsWindows() || Environment.UserName == "root", "root writes through permissions; the /proc case covers it");
        var folder = _temp.File("locked-down");
        Directory.CreateDirectory(folder);
        // Read and execute still allow listing and entering the folder, but not creating files in
        // it.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.Equal(DataFolderState.ReadOnly, DataFolderProbe.Check(folder, out _));
        }
        finally
        {
            // Write permission is given back even when the assertion fails, so that the temporary
            // folder can be cleaned up.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void TheLockIsHeldByOneHolderAtATimeAndFreeAgainOnceReleased()
    {
        using (var first = DataFolderLock.TryAcquire(_temp.Path))
        {
            Assert.NotNull(first);
            // A refused attempt returns null instead of throwing, even within the same process.
            Assert.Null(DataFolderLock.TryAcquire(_temp.Path));
        }
        // The using block above has disposed the first holder, which alone frees the lock.
        using var again = DataFolderLock.TryAcquire(_temp.Path);
        Assert.NotNull(again);
    }
}
