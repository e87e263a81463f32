/*
 * Checks what PrefsStore does with a prefs file it cannot use. The store loads in its constructor,
 * so writing a file and then creating a store is enough to trigger each case. Content that can be
 * read but is not valid gets renamed with a time stamp, and the store starts empty; a path that
 * cannot be read at all stays where it is. Both give one warning, collected in WarningLog. The
 * clock is frozen so that the new names can be compared exactly, and most content cases go through
 * AssertMovedAside.
 */
using Breakline.TestSupport;
using System.Text;
using Breakline.Engine.Storage;

namespace Breakline.Engine.Tests.Storage;

public sealed class PrefsCorruptionTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2031, 2, 3, 4, 5, 6, TimeSpan.Zero);
    /// <summary>
    /// Now written as year, month, day, a dash, then hours, minutes and seconds. The two must be
    /// changed together.
    /// </summary>
    private const string Stamp = "20310203-040506";

    private readonly TempFolder _temp = new();
    private readonly WarningLog _warnings = new();
    private readonly FixedTime _time = new(Now);

    public void Dispose() => _temp.Dispose();

    private string PrefsPath => _temp.Combine("prefs.json");

    /// <summary>
    /// Creating the store already reads the file and may move it. Stores made here share one
    /// warning list, so counts add up across them within a test.
    /// </summary>
    private PrefsStore NewStore() => new(PrefsPath, _warnings.Sink, _time, writeHook: null);

    public static TheoryData<string, string, string> CorruptTexts => new()
    {
        // name, content, part of the expected reason
        { "empty", "", "empty" },
        { "whitespace", "  \n ", "empty" },
        { "not JSON", "hello", "invalid JSON" },
        { "unclosed", "{", "invalid JSON" },
        { "trailing comma", """{"version":1,"entries":{},}""", "invalid JSON" },
        { "comment", """{"version":1,"entries":{}} // hi""", "invalid JSON" },
        { "two documents", """{"version":1,"entries":{}}{}""", "invalid JSON" },
        { "array", "[]", "not an object" },
        { "null", "null", "not an object" },
        { "number", "42", "not an object" },
        { "no version", """{"entries":{}}""", "version" },
        { "text version", """{"version":"1","entries":{}}""", "version" },
        { "future version", """{"version":2,"entries":{}}""", "unsupported version 2" },
        { "no entries", """{"version":1}""", "entries" },
        { "entries array", """{"version":1,"entries":[]}""", "entries" },
        { "entry not object", """{"version":1,"entries":{"k":3}}""", "entry \"k\"" },
        { "no type", """{"version":1,"entries":{"k":{"value":3}}}""", "type" },
        { "numeric type", """{"version":1,"entries":{"k":{"type":1,"value":3}}}""", "type" },
        { "unknown type", """{"version":1,"entries":{"k":{"type":"bool","value":true}}}""", "unknown type \"bool\"" },
        { "no value", """{"version":1,"entries":{"k":{"type":"int"}}}""", "value" },
        { "fractional int", """{"version":1,"entries":{"k":{"type":"int","value":3.5}}}""", "32-bit integer" },
        { "int as text", """{"version":1,"entries":{"k":{"type":"int","value":"3"}}}""", "32-bit integer" },
        { "int overflow", """{"version":1,"entries":{"k":{"type":"int","value":2147483648}}}""", "32-bit integer" },
        { "float as text", """{"version":1,"entries":{"k":{"type":"float","value":"0.1"}}}""", "finite" },
        { "float NaN text", """{"version":1,"entries":{"k":{"type":"float","value":"NaN"}}}""", "finite" },
        { "float overflow", """{"version":1,"entries":{"k":{"type":"float","value":1e39}}}""", "finite" },
        { "string as number", """{"version":1,"entries":{"k":{"type":"string","value":5}}}""", "not text" },
        { "string null", """{"version":1,"entries":{"k":{"type":"string","value":null}}}""", "not text" },
        { "lone surrogate escape", """{"version":1,"entries":{"\uD800":{"type":"int","value":1}}}""", "invalid text" },
        { "one bad entry among good", """{"version":1,"entries":{"a":{"type":"int","value":1},"b":{"type":"int","value":"x"}}}""", "entry \"b\"" },
    };

    [Theory]
    [MemberData(nameof(CorruptTexts))]
    public void CorruptFileIsMovedAsideWithOneWarningAndDefaultsApply(string name, string content, string reason)
    {
        // The name only labels the row in test results; discarding it keeps the parameter from
        // counting as unused.
        _ = name;
        AssertMovedAside(Encoding.UTF8.GetBytes(content), reason);
    }

    [Fact]
    public void InvalidUtf8IsCorrupt()
    {
        // Built from raw bytes because encoding a string would never produce 0xFF or 0xFE, which
        // occur nowhere in valid UTF-8. The JSON around them is well formed, so the bytes alone
        // cause the rejection.
        byte[] content = [.. "{\"version\":1,\"entries\":{\"k\":{\"type\":\"string\",\"value\":\""u8, 0xFF, 0xFE, .. "\"}}}"u8];
        AssertMovedAside(content, "invalid");
    }

    [Fact]
    public void EveryTruncationOfARealFileIsDetected()
    {
        var writer = NewStore();
        // One entry of each type, so that the cuts below fall inside every kind of value.
        writer.SetInt("runs", 3);
        writer.SetFloat("volume", 0.75f);
        writer.SetString("name", "Ada");
        writer.Save();
        byte[] full = File.ReadAllBytes(PrefsPath);

        // All but the final newline is still a complete document; anything shorter is not.
        for (int length = 0; length < full.Length - 1; length++)
        {
            // Each length gets its own folder and warning list. In a shared folder the frozen
            // clock would give the same name each time, and a counter would be added from the
            // second round on.
            using var temp = new TempFolder();
            string path = temp.Combine("prefs.json");
            File.WriteAllBytes(path, full[..length]);
            var warnings = new WarningLog();

            var store = new PrefsStore(path, warnings.Sink, _time, writeHook: null);

            // Even a cut that comes after the complete "runs" entry must not bring it back: a
            // damaged file is dropped whole.
            Assert.False(store.HasKey("runs"));
            Assert.Single(warnings.Messages);
            Assert.Equal(["prefs.json.corrupt-" + Stamp], temp.Names());
        }
    }

    [Fact]
    public void CounterIsAddedWhenTheCorruptNameIsTaken()
    {
        File.WriteAllText(PrefsPath, "first");
        // Creating the store moves the file away, which frees the path for the next text. With the
        // clock standing still, all three moves want the same name.
        NewStore();
        File.WriteAllText(PrefsPath, "second");
        NewStore();
        File.WriteAllText(PrefsPath, "third");
        NewStore();

        Assert.Equal(
            ["prefs.json.corrupt-" + Stamp, "prefs.json.corrupt-" + Stamp + "-1", "prefs.json.corrupt-" + Stamp + "-2"],
            _temp.Names());
        // The contents show that an earlier moved file is never overwritten: the oldest keeps the
        // plain name and later ones take -1 and -2.
        Assert.Equal("first", File.ReadAllText(_temp.Combine("prefs.json.corrupt-" + Stamp)));
        Assert.Equal("second", File.ReadAllText(_temp.Combine("prefs.json.corrupt-" + Stamp + "-1")));
        Assert.Equal("third", File.ReadAllText(_temp.Combine("prefs.json.corrupt-" + Stamp + "-2")));
        Assert.Equal(3, _warnings.Messages.Count);
        Assert.Contains("corrupt-" + Stamp + "-2", _warnings.Messages[2]);
    }

    [Fact]
    public void CorruptNameUsesTheLocalTime()
    {
        var time = new FixedTime(Now);
        // Two hours ahead of UTC, so 04:05:06 must appear in the file name as 06:05:06.
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        var local = new LocalZoneTime(time, zone);
        File.WriteAllText(PrefsPath, "garbage");

        new PrefsStore(PrefsPath, _warnings.Sink, local, writeHook: null);

        Assert.Equal(["prefs.json.corrupt-20310203-060506"], _temp.Names());
    }

    [Fact]
    public void AfterMovingAsideTheStoreWorksAndSavesAFreshFile()
    {
        File.WriteAllText(PrefsPath, "{ truncated");
        var store = NewStore();
        // Recovery by itself leaves nothing to save, so no new prefs file appears until a value is
        // set.
        Assert.False(store.IsDirty);

        store.SetInt("fresh", 1);
        store.Save();

        // The second store reads what the first one saved, and reports to the same list, so a
        // warning from this load would be counted too.
        var reloaded = new PrefsStore(PrefsPath, _warnings.Sink, _time, writeHook: null);
        Assert.Equal(1, reloaded.GetInt("fresh"));
        Assert.Single(_warnings.Messages); // only the first load warned
        Assert.Equal(["prefs.json", "prefs.json.corrupt-" + Stamp], _temp.Names());
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // skipped there, see the first line
    public void UnreadableFileWarnsOnceAndIsLeftInPlace()
    {
        Skip.If(OperatingSystem.IsWindows(), "uses Unix permissions");
        File.WriteAllText(PrefsPath, """{"version":1,"entries":{"k":{"type":"int","value":1}}}""");
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        try
        {
            bool readable;
            // Tries a real read instead of checking the user name, since what matters is whether
            // the permission bits bind this process.
            try
            {
                File.ReadAllBytes(PrefsPath);
                readable = true;
            }
            catch (UnauthorizedAccessException)
            {
                readable = false;
            }
            Skip.If(readable, "running with privileges that ignore file permissions (root)");

            var store = NewStore();

            Assert.False(store.HasKey("k"));
            string warning = Assert.Single(_warnings.Messages);
            // The warning gives the full path, so a player can find the file whose permissions
            // need attention.
            Assert.Contains(Path.GetFullPath(PrefsPath), warning);
            Assert.Contains("could not read", warning);
            Assert.Equal(["prefs.json"], _temp.Names()); // not moved: it is not known to be corrupt
        }
        finally
        {
            // Permissions are restored on every way out, including the skip, which leaves the try
            // block as an exception.
            File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    [Fact]
    public void AFolderInPlaceOfTheFileWarnsOnceAndTheGameGoesOn()
    {
        // A folder with the file's name makes both reading and replacing fail, and needs no
        // special permissions.
        Directory.CreateDirectory(PrefsPath);

        var store = NewStore();

        Assert.False(store.HasKey("k"));
        string warning = Assert.Single(_warnings.Messages);
        Assert.Contains("could not read", warning);
        Assert.True(Directory.Exists(PrefsPath)); // left alone

        // Saving cannot replace a folder: the frame loop gets a warning, not an exception.
        store.SetInt("k", 1);
        // Both flushes fail and return false, but only the first adds a warning: one from loading
        // plus one from saving makes 2. A loop that flushes again and again would otherwise fill
        // the log.
        Assert.False(store.FlushIfDirty());
        Assert.False(store.FlushIfDirty());
        Assert.Equal(2, _warnings.Messages.Count);
        Assert.Contains("could not save", _warnings.Messages[1]);
        Assert.Equal(["prefs.json"], _temp.Names()); // no temp file left behind
    }

    /// <summary>
    /// Runs the whole check for one corrupt content. It expects an empty folder and an empty
    /// warning list, so call it once per test, before anything else creates a store.
    /// </summary>
    private void AssertMovedAside(byte[] content, string reason)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = NewStore();

        // Defaults apply; the store is usable and has nothing to save.
        Assert.Equal(-1, store.GetInt("k", -1));
        // In the last row of CorruptTexts, a is a good entry next to a bad one. It must be missing
        // too, because entries are not rescued one by one.
        Assert.False(store.HasKey("a"));
        Assert.False(store.IsDirty);

        // The file was moved aside unchanged, and nothing else is in the folder.
        string moved = _temp.Combine("prefs.json.corrupt-" + Stamp);
        // Compares the full listing, so it also proves that prefs.json is gone and no temporary
        // file remains.
        Assert.Equal(["prefs.json.corrupt-" + Stamp], _temp.Names());
        Assert.Equal(content, File.ReadAllBytes(moved));

        // Exactly one warning, naming the moved file and what was wrong.
        string warning = Assert.Single(_warnings.Messages);
        Assert.Contains(Path.GetFullPath(moved), warning);
        Assert.Contains(reason, warning);
    }

    /// <summary>Same instant as another provider, seen from a chosen time zone.</summary>
    private sealed class LocalZoneTime(TimeProvider inner, TimeZoneInfo zone) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => inner.GetUtcNow();

        /// <summary>
        /// TimeProvider.GetLocalNow converts GetUtcNow with this zone, so overriding these two
        /// members is enough to shift the local time.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => zone;
    }
}
