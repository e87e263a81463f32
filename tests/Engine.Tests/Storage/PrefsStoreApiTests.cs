/*
 * Tests the everyday use of a preferences store: typed values under string keys, held in memory
 * and written to one file on request. Each test has its own temporary folder, since xunit builds a
 * new instance of the class per test and disposes it afterwards. NewStore opens a store on the
 * same path each time, so a second call after a save reads back what reached the disk. The stores
 * of one test share the warning log and the write counter, so the checks on them cover reloads
 * too.
 */
using Breakline.TestSupport;
using Breakline.Engine.Storage;

namespace Breakline.Engine.Tests.Storage;

public sealed class PrefsStoreApiTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly WarningLog _warnings = new();
    /// <summary>
    /// Goes up through the hook in NewStore, so a test can tell a skipped write from a repeated one
    /// even when the file content would be the same.
    /// </summary>
    private int _writes;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The "data" subfolder is not created here, so the first save has to make it.
    /// </summary>
    private string PrefsPath => _temp.Combine("data", "prefs.json");

    private PrefsStore NewStore() =>
        new(PrefsPath, _warnings.Sink, time: null, writeHook: (stage, _) =>
        {
            // Counting a single stage keeps one write equal to one increment, even if the hook is
            // called for several stages of it.
            if (stage == PrefsWriteStage.Replaced)
                _writes++;
        });

    [Fact]
    public void MissingFileIsAnEmptyCleanStoreWithoutWarningOrDiskChanges()
    {
        var store = NewStore();

        Assert.False(store.IsDirty);
        Assert.False(store.HasKey("anything"));
        Assert.Empty(_warnings.Messages);
        // Opening a store must leave the disk alone; the folder appears only with the first real
        // save.
        Assert.False(Directory.Exists(_temp.Combine("data")));
        Assert.Equal(Path.GetFullPath(PrefsPath), store.FilePath);
    }

    [Fact]
    public void GettersReturnDefaultsForMissingKeys()
    {
        var store = NewStore();

        Assert.Equal(0, store.GetInt("x"));
        // The same key is read again with another default: 7 shows that the earlier 0 was handed
        // out but not stored.
        Assert.Equal(7, store.GetInt("x", 7));
        Assert.Equal(0f, store.GetFloat("x"));
        Assert.Equal(1.5f, store.GetFloat("x", 1.5f));
        Assert.Equal("", store.GetString("x"));
        Assert.Equal("dflt", store.GetString("x", "dflt"));
    }

    [Fact]
    public void SetThenGetEachKind()
    {
        var store = NewStore();
        store.SetInt("i", -42);
        store.SetFloat("f", 0.1f);
        store.SetString("s", "hello");

        // The defaults differ from the stored values, so a getter that missed its key would return
        // 5 and fail here.
        Assert.Equal(-42, store.GetInt("i", 5));
        Assert.Equal(0.1f, store.GetFloat("f", 5f));
        Assert.Equal("hello", store.GetString("s", "no"));
        Assert.True(store.HasKey("i"));
        Assert.True(store.HasKey("f"));
        Assert.True(store.HasKey("s"));
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void LastWriteDecidesTheKindAndOtherKindsReadAsDefault()
    {
        var store = NewStore();
        store.SetInt("k", 3);
        store.SetFloat("k", 2.5f);

        Assert.Equal(2.5f, store.GetFloat("k"));
        Assert.Equal(-1, store.GetInt("k", -1)); // no conversion
        Assert.Equal("d", store.GetString("k", "d"));

        store.SetString("k", "text");
        Assert.Equal("text", store.GetString("k"));
        Assert.Equal(-1f, store.GetFloat("k", -1f));

        // The key has now been int, float, text and int again. After the reload only the int may
        // be left, so the file must not keep values of the earlier kinds.
        store.SetInt("k", 9);
        store.Save();
        var reloaded = NewStore();
        Assert.Equal(9, reloaded.GetInt("k"));
        Assert.Equal("d", reloaded.GetString("k", "d"));
    }

    [Fact]
    public void SameKindWithDifferentFloatBitsIsAChangeButEqualValuesAreNot()
    {
        var store = NewStore();
        store.SetFloat("f", 0f);
        store.Save();

        store.SetFloat("f", 0f);
        Assert.False(store.IsDirty);

        // 0f == -0f is true in C#, but the sign bit differs, so a store that compared with ==
        // would stay clean here and lose the change.
        store.SetFloat("f", -0f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void WritingAnUnchangedValueDoesNotDirtyTheStore()
    {
        var store = NewStore();
        store.SetInt("i", 1);
        store.SetString("s", "a");
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        store.SetInt("i", 1);
        store.SetString("s", "a");
        // Removing a key that is not there changes nothing, so it must not set the dirty flag
        // either.
        store.DeleteKey("missing");

        Assert.False(store.IsDirty);
        // Save reports whether it wrote. With nothing to write it returns false, and the counter
        // stays at 1 from the first save.
        Assert.False(store.Save());
        Assert.Equal(1, _writes);
    }

    [Fact]
    public void ChangingTheKindWithTheSameNumberIsAChange()
    {
        var store = NewStore();
        store.SetInt("n", 1);
        store.Save();
        // 1 and 1f are equal as numbers, but the kind is part of the stored value. Comparing
        // numbers alone would miss this change.
        store.SetFloat("n", 1f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void DeleteKeyAndDeleteAllPersist()
    {
        var store = NewStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("c", 3);
        store.Save();

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(store.IsDirty);
        store.Save();
        // A new store reads the file, so this checks the disk and not the memory of the first
        // store. The next line makes sure the other keys survived the rewrite.
        Assert.False(NewStore().HasKey("a"));
        Assert.True(NewStore().HasKey("b"));

        store.DeleteAll();
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("b"));
        store.Save();

        var reloaded = NewStore();
        Assert.False(reloaded.HasKey("b"));
        Assert.False(reloaded.HasKey("c"));
        Assert.Empty(_warnings.Messages);
    }

    [Fact]
    public void DeleteAllOnAnEmptyStoreIsNotAChange()
    {
        var store = NewStore();
        // Clearing marks the store dirty only if there was something to remove; otherwise the next
        // flush would write a file for nothing.
        store.DeleteAll();
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void SaveWritesOnlyWhenDirtyAndCreatesTheFolder()
    {
        var store = NewStore();
        Assert.False(store.Save());
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("x", 1);
        Assert.True(store.Save());
        Assert.True(File.Exists(PrefsPath));
        Assert.False(store.IsDirty);
        Assert.False(store.Save());
        Assert.Equal(1, _writes);
    }

    [Fact]
    public void FlushIfDirtyWritesAtMostOncePerFrameAndOnlyAfterChanges()
    {
        var store = NewStore();

        // Frame 1: nothing changed.
        Assert.False(store.FlushIfDirty());
        Assert.Equal(0, _writes);

        // Frame 2: many changes, one write at the end of the frame, and they are on disk.
        for (int i = 0; i < 100; i++)
            store.SetInt("counter", i);
        store.SetString("name", "Ada");
        // The 100 int sets and the string set since the last flush collapse into one write.
        Assert.True(store.FlushIfDirty());
        Assert.Equal(1, _writes);
        Assert.False(store.IsDirty);
        Assert.Equal(99, NewStore().GetInt("counter"));

        // Frames 3 and 4: nothing changed, no writes.
        Assert.False(store.FlushIfDirty());
        Assert.False(store.FlushIfDirty());
        Assert.Equal(1, _writes);

        // Frame 5: one change, one write.
        store.SetFloat("volume", 0.5f);
        Assert.True(store.FlushIfDirty());
        Assert.Equal(2, _writes);
        Assert.Equal(0.5f, NewStore().GetFloat("volume"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatsAreRejectedAndLeaveTheStoreUnchanged(float value)
    {
        var store = NewStore();
        store.SetFloat("f", 1f);
        // Saving first gives a clean starting point, so the dirty check at the end can only fail
        // because of the rejected value.
        store.Save();

        // Assert.Throws accepts the exact type only, so a derived exception such as
        // ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => store.SetFloat("f", value));
        Assert.Equal(1f, store.GetFloat("f"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void NullKeysAndNullTextAreRejected()
    {
        var store = NewStore();
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetFloat(null!, 1f));
        Assert.Throws<ArgumentNullException>(() => store.SetString(null!, "x"));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.GetFloat(null!));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.DeleteKey(null!));
        // One check covers all the calls above: a rejected argument must throw before anything is
        // changed.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void TextWithUnpairedSurrogatesIsRejectedSinceUtf8CannotHoldIt()
    {
        // Built here rather than in [InlineData]: xunit's test-case serialization mangles lone surrogates.
        string[] bad = ["\uD800", "a\uDC00b", "end\uD83D", "\uDE00\uD83D"];
        var store = NewStore();
        // The cases are a lone high surrogate, a lone low one between letters, a high one at the
        // end, and a pair in the wrong order.
        foreach (string text in bad)
        {
            Assert.Throws<ArgumentException>(() => store.SetString("k", text));
            // Keys obey the same rule as values, since they are text in the store as well.
            Assert.Throws<ArgumentException>(() => store.SetInt(text, 1));
            // Looking up such a key answers false and does not throw; only the setters refuse it.
            Assert.False(store.HasKey(text));
        }
        Assert.False(store.IsDirty);

        store.SetString("pair \uD83D\uDE00", "ok \uD83D\uDE00"); // a proper pair is fine
        Assert.True(store.IsDirty);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void EmptyFilePathIsRejected(string path)
    {
        Assert.Throws<ArgumentException>(() => new PrefsStore(path));
    }

    [Fact]
    public void ConcurrentSetsFromSeveralThreadsAreAllKept()
    {
        var store = NewStore();
        // Each of the eight passes writes 500 keys of its own, so no two passes touch the same key
        // and all 4000 entries must survive.
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 500; i++)
            {
                store.SetInt($"t{t}/i{i}", i);
                // Flushes at i = 0, 50 and so on up to 450, so writes overlap with sets from other
                // threads. A change made during a write must not be lost or counted as saved.
                if (i % 50 == 0)
                    store.FlushIfDirty();
            }
        });
        // Sets after the last flush, at i = 450, may still be only in memory; this puts them on
        // disk before the reload.
        store.Save();

        var reloaded = NewStore();
        // The default of -1 lies outside 0 to 499, so a lost key cannot pass for a stored 0.
        for (int t = 0; t < 8; t++)
            for (int i = 0; i < 500; i++)
                Assert.Equal(i, reloaded.GetInt($"t{t}/i{i}", -1));
        Assert.Empty(_warnings.Messages);
    }
}
