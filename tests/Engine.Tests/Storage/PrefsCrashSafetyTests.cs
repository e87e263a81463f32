using Breakline.TestSupport;
using Breakline.Engine.Storage;

namespace Breakline.Engine.Tests.Storage;

/// <summary>
/// Crash safety of the atomic write.
/// <para>
/// How a kill is simulated, deterministically: a kill freezes the disk exactly as it is at that
/// instant; the process runs no more code. The store's internal write hook stops the writer at
/// each step of a write (temp file half written, temp complete and flushed, temp renamed over
/// the real file). At that instant the test copies the whole folder to a "snapshot": the disk a
/// new process would find after a kill at that point, temp file included. Then it opens a
/// brand-new store on the snapshot, which is what the next start of the game does. No timing,
/// no real kill, no child process; every interesting point of the write is covered, including
/// a genuinely half-written temp file next to the real one.
/// </para>
/// </summary>
public sealed class PrefsCrashSafetyTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly WarningLog _warnings = new();

    public void Dispose() => _temp.Dispose();

    private string DataFolder => _temp.Combine("data");
    private string PrefsPath => _temp.Combine("data", "prefs.json");
    private string SnapshotFolder => _temp.Combine("snapshot");

    [Fact]
    public void AfterStopWritingNoChangeReachesTheFileAndItKeepsTheLastGoodSave()
    {
        var store = new PrefsStore(PrefsPath, _warnings.Sink);
        store.SetInt("level", 4);
        Assert.True(store.Save());
        var good = File.ReadAllBytes(PrefsPath);

        store.StopWriting();
        store.SetInt("level", -999);

        Assert.False(store.FlushIfDirty());
        Assert.False(store.Save());
        Assert.True(store.WritingStopped);
        Assert.Equal(good, File.ReadAllBytes(PrefsPath));
        Assert.Equal(4, new PrefsStore(PrefsPath, _warnings.Sink).GetInt("level"));
    }

    [Theory]
    [InlineData(nameof(PrefsWriteStage.TempHalfWritten), false)]
    [InlineData(nameof(PrefsWriteStage.TempComplete), false)]
    [InlineData(nameof(PrefsWriteStage.Replaced), true)]
    public void KillAtAnyPointOfAWriteLeavesTheOldOrTheNewCompleteFile(string stageName, bool newValuesExpected)
    {
        var stage = Enum.Parse<PrefsWriteStage>(stageName);
        PrefsWriteStage? killAt = null;
        string? tempAtKill = null;
        var store = new PrefsStore(PrefsPath, _warnings.Sink, time: null, writeHook: (s, temp) =>
        {
            if (s != killAt)
                return;
            tempAtKill = Path.GetFileName(temp);
            SnapshotDisk();
            throw new SimulatedKillException();
        });

        // Saved before the crash.
        store.SetInt("runs", 1);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "old");
        store.SetInt("deleted later", 9);
        store.Save();
        byte[] oldFile = File.ReadAllBytes(PrefsPath);

        // The write that gets killed.
        store.SetInt("runs", 2);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "new " + new string('n', 200));
        store.SetString("added", "yes");
        store.DeleteKey("deleted later");
        killAt = stage;
        Assert.Throws<SimulatedKillException>(() => store.Save());

        // What the next start of the game sees: old or new values, complete, and no warning.
        var afterRestart = new PrefsStore(Path.Combine(SnapshotFolder, "prefs.json"), _warnings.Sink);
        if (newValuesExpected)
            AssertNewValues(afterRestart);
        else
            AssertOldValues(afterRestart);
        Assert.Empty(_warnings.Messages);

        // The snapshot really holds the situation under test.
        string[] snapshot = _temp.Names(SnapshotFolder);
        if (stage == PrefsWriteStage.Replaced)
        {
            Assert.Equal(["prefs.json"], snapshot);
        }
        else
        {
            Assert.Equal(new[] { "prefs.json", tempAtKill! }.Order(StringComparer.Ordinal), snapshot);
            Assert.Equal(oldFile, File.ReadAllBytes(Path.Combine(SnapshotFolder, "prefs.json")));

            // Let the (surviving) store finish the write to learn the full new content.
            killAt = null;
            Assert.True(store.IsDirty);
            store.Save();
            byte[] newFile = File.ReadAllBytes(PrefsPath);
            byte[] tempContent = File.ReadAllBytes(Path.Combine(SnapshotFolder, tempAtKill!));
            if (stage == PrefsWriteStage.TempHalfWritten)
            {
                Assert.Equal(newFile.Length / 2, tempContent.Length);
                Assert.Equal(newFile[..tempContent.Length], tempContent);
            }
            else
            {
                Assert.Equal(newFile, tempContent);
            }
        }
    }

    [Theory]
    [InlineData(nameof(PrefsWriteStage.TempHalfWritten))]
    [InlineData(nameof(PrefsWriteStage.TempComplete))]
    public void KillDuringTheVeryFirstWriteLeavesAnEmptyStore(string stageName)
    {
        var stage = Enum.Parse<PrefsWriteStage>(stageName);
        var store = new PrefsStore(PrefsPath, _warnings.Sink, time: null, writeHook: (s, _) =>
        {
            if (s != stage)
                return;
            SnapshotDisk();
            throw new SimulatedKillException();
        });
        store.SetInt("runs", 1);
        Assert.Throws<SimulatedKillException>(() => store.Save());

        var afterRestart = new PrefsStore(Path.Combine(SnapshotFolder, "prefs.json"), _warnings.Sink);
        Assert.False(afterRestart.HasKey("runs"));
        Assert.Empty(_warnings.Messages);
        Assert.Single(_temp.Names(SnapshotFolder)); // only the temp file
    }

    [Fact]
    public void AFailedWriteCleansUpItsTempFileAndKeepsTheChangesDirty()
    {
        bool fail = false;
        var store = new PrefsStore(PrefsPath, _warnings.Sink, time: null, writeHook: (s, _) =>
        {
            if (fail && s == PrefsWriteStage.TempComplete)
                throw new IOException("No space left on device");
        });
        store.SetInt("k", 1);
        store.Save();

        store.SetInt("k", 2);
        fail = true;
        Assert.Throws<IOException>(() => store.Save());

        Assert.True(store.IsDirty);
        Assert.Equal(["prefs.json"], _temp.Names(DataFolder));
        Assert.Equal(1, new PrefsStore(PrefsPath).GetInt("k"));
    }

    [Fact]
    public void FlushIfDirtySurvivesFailuresWarnsOncePerFailureRunAndRetries()
    {
        bool fail = true;
        var store = new PrefsStore(PrefsPath, _warnings.Sink, time: null, writeHook: (s, _) =>
        {
            if (fail && s == PrefsWriteStage.TempComplete)
                throw new IOException("No space left on device");
        });
        store.SetInt("k", 1);

        for (int frame = 0; frame < 5; frame++)
            Assert.False(store.FlushIfDirty());
        string warning = Assert.Single(_warnings.Messages);
        Assert.Contains(store.FilePath, warning);
        Assert.Contains("No space left on device", warning);
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(PrefsPath));

        fail = false;
        Assert.True(store.FlushIfDirty());
        Assert.False(store.IsDirty);
        Assert.Equal(1, new PrefsStore(PrefsPath).GetInt("k"));
        Assert.Single(_warnings.Messages);

        // A new run of failures warns again, once.
        fail = true;
        store.SetInt("k", 2);
        Assert.False(store.FlushIfDirty());
        Assert.False(store.FlushIfDirty());
        Assert.Equal(2, _warnings.Messages.Count);
        Assert.Equal(["prefs.json"], _temp.Names(DataFolder));
    }

    [Fact]
    public void AChangeMadeDuringAWriteStaysDirtyForTheNextFrame()
    {
        PrefsStore? store = null;
        bool changeDuringWrite = true;
        store = new PrefsStore(PrefsPath, _warnings.Sink, time: null, writeHook: (s, _) =>
        {
            if (changeDuringWrite && s == PrefsWriteStage.TempComplete)
            {
                changeDuringWrite = false;
                store!.SetInt("late", 5); // e.g. another thread, between snapshot and rename
            }
        });
        store.SetInt("early", 1);

        Assert.True(store.FlushIfDirty());
        Assert.True(store.IsDirty);
        Assert.False(new PrefsStore(PrefsPath).HasKey("late"));

        Assert.True(store.FlushIfDirty());
        Assert.False(store.IsDirty);
        Assert.Equal(5, new PrefsStore(PrefsPath).GetInt("late"));
    }

    [Fact]
    public void LeftoverTempFilesNeverReplaceTheRealFileAndStaleOnesAreRemoved()
    {
        var writer = new PrefsStore(PrefsPath);
        writer.SetInt("runs", 7);
        writer.Save();

        // A half-written temp from a crash an hour ago, one from a write that may still be running,
        // and files that merely look similar.
        string stale = Path.Combine(DataFolder, $"prefs.json.{Guid.NewGuid():N}.tmp");
        string young = Path.Combine(DataFolder, $"prefs.json.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(stale, """{"version":1,"entries":{"runs":{"type":"int","val""");
        File.WriteAllText(young, """{"version":1,"entries":{"runs":{"type":"int","value":99}}}""");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        string[] unrelated = ["prefs.json.tmp", "prefs.json.backup.tmp", "other.json." + Guid.NewGuid().ToString("N") + ".tmp", "prefs.json.corrupt-20200101-000000"];
        foreach (string name in unrelated)
        {
            File.WriteAllText(Path.Combine(DataFolder, name), "keep me");
            File.SetLastWriteTimeUtc(Path.Combine(DataFolder, name), DateTime.UtcNow.AddHours(-1));
        }

        var store = new PrefsStore(PrefsPath, _warnings.Sink);

        Assert.Equal(7, store.GetInt("runs"));
        Assert.Empty(_warnings.Messages);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(young));
        foreach (string name in unrelated)
            Assert.True(File.Exists(Path.Combine(DataFolder, name)), name);
    }

    [Fact]
    public void LeftoverTempWithoutARealFileIsAnEmptyStore()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, $"prefs.json.{Guid.NewGuid():N}.tmp"),
            """{"version":1,"entries":{"runs":{"type":"int","value":99}}}""");

        var store = new PrefsStore(PrefsPath, _warnings.Sink);

        Assert.False(store.HasKey("runs"));
        Assert.Empty(_warnings.Messages);
    }

    /// <summary>
    /// Another instance (another process, here a thread) reading while this one writes in a loop:
    /// every read sees one complete, consistent save. The timing varies between runs, the
    /// property checked does not.
    /// </summary>
    [Fact]
    public void AConcurrentReaderAlwaysSeesACompleteConsistentFile()
    {
        var writer = new PrefsStore(PrefsPath, _warnings.Sink);
        writer.SetInt("a", 0);
        writer.SetInt("b", 0);
        writer.Save();

        using var done = new ManualResetEventSlim();
        int reads = 0;
        Exception? readerFailure = null;
        var reader = new Thread(() =>
        {
            try
            {
                int last = 0;
                while (!done.IsSet || reads == 0)
                {
                    var snapshot = new PrefsStore(PrefsPath, _warnings.Sink);
                    int a = snapshot.GetInt("a", -1);
                    int b = snapshot.GetInt("b", -1);
                    Assert.Equal(2 * a, b);
                    Assert.Equal(a * 3, snapshot.GetString("pad").Length);
                    Assert.True(a >= last, $"went back from {last} to {a}");
                    last = a;
                    reads++;
                }
            }
            catch (Exception e)
            {
                readerFailure = e;
            }
        });
        reader.Start();

        for (int i = 1; i <= 300 && readerFailure is null; i++)
        {
            writer.SetInt("a", i);
            writer.SetInt("b", 2 * i);
            writer.SetString("pad", new string('x', 3 * i));
            Assert.True(writer.FlushIfDirty());
        }
        done.Set();
        Assert.True(reader.Join(TimeSpan.FromSeconds(30)));

        Assert.Null(readerFailure);
        Assert.True(reads > 0);
        Assert.Empty(_warnings.Messages);
        Assert.Equal(["prefs.json"], _temp.Names(DataFolder));
    }

    /// <summary>Copies the data folder as it is now, reading even files that are open for writing.</summary>
    private void SnapshotDisk()
    {
        Directory.CreateDirectory(SnapshotFolder);
        foreach (string file in Directory.EnumerateFiles(DataFolder))
        {
            using var source = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var target = File.Create(Path.Combine(SnapshotFolder, Path.GetFileName(file)));
            source.CopyTo(target);
        }
    }

    private static void AssertOldValues(PrefsStore store)
    {
        Assert.Equal(1, store.GetInt("runs"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal("old", store.GetString("name"));
        Assert.Equal(9, store.GetInt("deleted later"));
        Assert.False(store.HasKey("added"));
    }

    private static void AssertNewValues(PrefsStore store)
    {
        Assert.Equal(2, store.GetInt("runs"));
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Equal("new " + new string('n', 200), store.GetString("name"));
        Assert.False(store.HasKey("deleted later"));
        Assert.Equal("yes", store.GetString("added"));
    }
}
