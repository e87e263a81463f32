/*
 * Puts something other than a plain JSON file at the prefs path, or beside it, and checks what
 * PrefsStore does on load and on the next save. Tests that could block on a pipe or an endless
 * device run the risky call on a pool thread and wait for it with a time limit, so a hang becomes
 * a failed assertion. What the store reports is collected in a shared warning log, and the outcome
 * is read back from disk or through a second store. Cases that depend on Unix file types skip
 * themselves on Windows or where the device is missing.
 */
using System.Diagnostics;
using Breakline.Engine.Storage;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Storage;

/// <summary>
/// What stands where the prefs file should be, beyond good and corrupt JSON: a named pipe, a device, a huge file,
/// a link; and what killed writes leave beside it.
/// </summary>
public sealed class PrefsFileKindTests : IDisposable
{
    /// <summary>Only against a hang (a pipe blocks the opening for ever); never a measure of speed.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    private readonly TempFolder _temp = new();
    private readonly WarningLog _warnings = new();

    public void Dispose() => _temp.Dispose();

    private string PrefsPath => _temp.File("prefs.json");

    private PrefsStore LoadWithinGuard()
    {
        // The constructor does the loading, so it has to run on another thread: a blocked open
        // can't be interrupted from here, only abandoned when the wait times out.
        var load = Task.Run(() => new PrefsStore(PrefsPath, _warnings.Sink));
        Assert.True(load.Wait(Guard), "loading the preferences hung");
        return load.Result;
    }

    private static void MakeFifo(string path)
    {
        // .NET has no call of its own to create a named pipe, so the Unix tool does it; a non-zero
        // exit code fails the test here rather than later with a misleading result.
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [SkippableFact]
    public void ANamedPipeIsRefusedWithOneWarningInsteadOfHangingAndLeftInPlace()
    {
        Skip.If(OperatingSystem.IsWindows(), "named pipes in the file system are a Unix thing");
        MakeFifo(PrefsPath);

        var store = LoadWithinGuard();

        Assert.False(store.HasKey("anything"));
        var warning = Assert.Single(_warnings.Messages);
        Assert.Contains(PrefsPath, warning);
        Assert.Contains("pipe", warning);
        // File.Exists is also true for a pipe, so this shows that loading neither deleted nor
        // renamed it. It must come before the save below, which puts a regular file there.
        Assert.True(File.Exists(PrefsPath));
        // The game goes on and saves a real file over it.
        store.SetInt("level", 2);
        Assert.True(store.FlushIfDirty());
        Assert.Equal(2, new PrefsStore(PrefsPath).GetInt("level"));
    }

    [Fact]
    public void AFileFarTooLargeForPreferencesIsMovedAsideUnread()
    {
        // Sparse: the size is there without the disk space or the time of writing it.
        using (var huge = new FileStream(PrefsPath, FileMode.CreateNew)) huge.SetLength(1_500_000_000);

        var store = LoadWithinGuard();

        Assert.False(store.HasKey("anything"));
        var warning = Assert.Single(_warnings.Messages);
        Assert.Contains("larger than 4 MB", warning);
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.corrupt-*"));
        // The full length shows the file was renamed as it was, not truncated or replaced by an
        // empty one.
        Assert.Equal(1_500_000_000, new FileInfo(aside).Length);
    }

    [SkippableTheory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void ADeviceThatNeverEndsIsRefusedAsNoRegularFile(string device)
    {
        Skip.IfNot(File.Exists(device), $"needs {device}");
        // Any outcome other than Refused yields "read", so the text check below fails with a clear
        // message. The limit passed is 65,536 bytes, which an endless device would exceed.
        var read = Task.Run(() => SaneFileReader.TryRead(device, 64 * 1024, out _, out var problem) == SaneFileRead.Refused ? problem : "read");
        Assert.True(read.Wait(Guard), "reading the device did not stop");
        Assert.Contains("a pipe or a device, not a regular file", read.Result);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ALinkedPrefsFileStaysALinkAndTheFileKeepsItsPermissions()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes and links as on Unix");
        var real = _temp.Combine("synced", "breakline-prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, """{ "version": 1, "entries": { "level": { "type": "int", "value": 4 } } }""");
        File.SetUnixFileMode(real, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // A relative link target is resolved from the link's own folder, so this leads to the real
        // file in "synced".
        File.CreateSymbolicLink(PrefsPath, Path.Combine("synced", "breakline-prefs.json"));

        var store = new PrefsStore(PrefsPath, _warnings.Sink);
        Assert.Equal(4, store.GetInt("level"));
        store.SetInt("level", 5);
        Assert.True(store.FlushIfDirty());

        // LinkTarget returns the stored text, so it is compared with the relative path, not with
        // the full one.
        Assert.Equal(Path.Combine("synced", "breakline-prefs.json"), new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(5, new PrefsStore(real).GetInt("level"));
        // A newly created file gets its mode from the umask, often 0644, so a save that swaps in a
        // new file has to carry 0600 over.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(real));
        // Searched recursively, because a temp file could be left beside the link or beside the
        // real file.
        Assert.Empty(Directory.GetFiles(_temp.Path, "*.tmp", SearchOption.AllDirectories));
        Assert.Empty(_warnings.Messages);
    }

    [SkippableTheory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("folder")]
    public void ALinkToNoRegularFileIsSavedAsARegularFileBesideItAndItsTargetIsLeftAlone(string kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "links, named pipes and devices as on Unix");
        // As root a save through a link to /dev/null would replace the device itself: the test uses its own.
        var target = _temp.File("target");
        switch (kind)
        {
            case "pipe": MakeFifo(target); break;
            case "folder": Directory.CreateDirectory(target); break;
            default: target = "/dev/null"; break;
        }
        File.CreateSymbolicLink(PrefsPath, target);

        var store = LoadWithinGuard();
        store.SetInt("level", 5);
        Assert.True(store.FlushIfDirty());

        // LinkTarget is null for anything but a link, so the save replaced the link itself.
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(5, new PrefsStore(PrefsPath).GetInt("level"));
        Assert.True(kind == "folder" ? Directory.Exists(target) : File.Exists(target));
        // Had the save gone through the link and put a file in the device's place, its length
        // would be that of the JSON, not 0.
        if (kind == "device") Assert.True((File.GetAttributes(target) & FileAttributes.Directory) == 0 && new FileInfo(target).Length == 0);
        Assert.Contains(_warnings.Messages, m => m.Contains("which is no regular file", StringComparison.Ordinal) && m.Contains("untouched", StringComparison.Ordinal));
    }

    [Fact]
    public void LeftoverTemporaryFilesGoAtOnceWhenTheFolderIsHeld()
    {
        // The name carries 32 hex digits between "prefs.json." and ".tmp"; "notes" below does not
        // fit that form, so that file must survive.
        var leftover = _temp.File($"prefs.json.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(leftover, "{ half a wri");
        var unrelated = _temp.File("prefs.json.notes.tmp");
        File.WriteAllText(unrelated, "the player's own file");

        // Young, so the store alone keeps it: another instance may be writing it.
        new PrefsStore(PrefsPath, _warnings.Sink);
        Assert.True(File.Exists(leftover));

        // Unlike loading, this ignores the file's age, so it is only for a caller who knows that
        // no other instance is writing in the folder.
        PrefsStore.DeleteLeftoverTempFiles(PrefsPath);
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(unrelated));
    }
}
