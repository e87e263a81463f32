/*
 * Writes preferences through one store, or by hand as JSON text, and reads them back through
 * another store on the same path, so only what reached the disk can satisfy the assertions. The
 * tests cover value fidelity, odd keys, the JSON layout and tolerance for hand-edited files.
 * Stores made by NewStore share one warning log, so a complaint from the writer or the reader
 * shows up in the same place.
 */
using Breakline.TestSupport;
using System.Text;
using System.Text.Json;
using Breakline.Engine.Storage;

namespace Breakline.Engine.Tests.Storage;

/// <summary>
/// "Survives a new process": a new process can only see what is in the file, so a brand-new
/// store instance on the same path sees exactly what a new process would (the real second
/// process is in <see cref="PrefsSecondProcessTests"/>).
/// </summary>
public sealed class PrefsPersistenceTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly WarningLog _warnings = new();

    public void Dispose() => _temp.Dispose();

    private string PrefsPath => _temp.Combine("prefs.json");

    /// <summary>
    /// Each call loads the file afresh into an independent instance; nothing is cached between the
    /// two sides of a test.
    /// </summary>
    private PrefsStore NewStore() => new(PrefsPath, _warnings.Sink);

    [Fact]
    public void ValuesSurviveANewStoreInstance()
    {
        var first = NewStore();
        first.SetInt("runs", 3);
        first.SetFloat("audio/volume", 0.1f);
        first.SetString("player", "Ada");
        first.FlushIfDirty();

        var second = NewStore();
        Assert.Equal(3, second.GetInt("runs"));
        Assert.Equal(0.1f, second.GetFloat("audio/volume"));
        Assert.Equal("Ada", second.GetString("player"));
        // Filling the store from disk must not count as a change, or each start would rewrite the
        // file.
        Assert.False(second.IsDirty);
        Assert.Empty(_warnings.Messages);
    }

    [Fact]
    public void UnsavedChangesAreNotVisibleToANewInstance()
    {
        var first = NewStore();
        first.SetInt("saved", 1);
        first.Save();
        // Set after Save and never flushed, so it exists only in the memory of the first store.
        first.SetInt("unsaved", 2);

        var second = NewStore();
        Assert.True(second.HasKey("saved"));
        Assert.False(second.HasKey("unsaved"));
    }

    [Fact]
    public void IntExtremesRoundTrip()
    {
        var store = NewStore();
        // Both ends of the range catch a detour through a narrower or less exact number type;
        // int.MinValue also has no positive counterpart.
        int[] values = [int.MinValue, -1, 0, 1, int.MaxValue];
        for (int i = 0; i < values.Length; i++)
            store.SetInt($"i{i}", values[i]);
        store.Save();

        var reloaded = NewStore();
        // The default 12345 is not among the values, so a lost key cannot pass as a stored 0.
        for (int i = 0; i < values.Length; i++)
            Assert.Equal(values[i], reloaded.GetInt($"i{i}", 12345));
    }

    [Fact]
    public void FloatsRoundTripBitForBit()
    {
        var values = new List<float>
        {
            0.1f, 0.2f, 0.3f, 1f / 3f, 2f / 3f, 0f, -0f, 1f, -1f, 16777216f, 16777215f,
            float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
            1.17549435E-38f /* smallest normal */, 1.17549421E-38f /* largest subnormal */,
            3.14159274f, 2.71828175f, 1e-10f, 1e10f, 123456.789f, 0.000123f,
        };
        // Plus a deterministic sweep of random finite bit patterns (all exponents, all signs).
        var random = new Random(20240601);
        // Tops up the hand-picked cases to 20,000 values; the fixed seed draws the same sequence
        // on each run of a given runtime, so a failure can be repeated.
        while (values.Count < 20000)
        {
            // Next() yields only 31 bits and never sets the sign, so a second draw flips the top
            // bit half the time: 0x3F800000 (1.0) becomes 0xBF800000 (-1.0).
            float f = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            // Infinities and NaN are dropped and the loop draws again, since JSON numbers cannot
            // express them.
            if (float.IsFinite(f))
                values.Add(f);
        }

        var store = NewStore();
        for (int i = 0; i < values.Count; i++)
            store.SetFloat($"f{i}", values[i]);
        store.Save();

        var reloaded = NewStore();
        for (int i = 0; i < values.Count; i++)
        {
            // Compared as bits because 0f == -0f is true and would hide a lost sign. The NaN
            // default matches no stored value, so a missing key fails as well.
            int expected = BitConverter.SingleToInt32Bits(values[i]);
            int actual = BitConverter.SingleToInt32Bits(reloaded.GetFloat($"f{i}", float.NaN));
            Assert.True(expected == actual, $"float {values[i]:R} (0x{expected:X8}) came back as 0x{actual:X8}");
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("plain")]
    [InlineData("a/b/c")]
    [InlineData("../escape")]
    [InlineData("../../../../../../tmp/evil")]
    [InlineData("..\\..\\windows\\evil")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\x")]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.tmp")]
    [InlineData("*?<>|:\"")]
    [InlineData("日本語のキー")]
    [InlineData("emoji 😀 key")]
    [InlineData("nul\0inside")]
    [InlineData("line\nbreak\ttab\r")]
    [InlineData("quote\" back\\slash")]
    [InlineData("\u2028\u2029\uFEFF")]
    public void AnyKeyRoundTripsAndStaysInsideTheOneFile(string key)
    {
        // One level below the temp folder, so that a key such as "../escape", if ever used as a
        // path, would leave a file where the test can see it. The test does not create this
        // folder; saving does.
        string folder = _temp.Combine("inner");
        string path = Path.Combine(folder, "prefs.json");
        var store = new PrefsStore(path, _warnings.Sink);
        store.SetString(key, "value of " + key);
        // A second key built from the same odd text checks that neighbouring entries stay
        // separate.
        store.SetInt(key + "#int", 5);
        store.Save();

        var reloaded = new PrefsStore(path, _warnings.Sink);
        Assert.Equal("value of " + key, reloaded.GetString(key, "missing"));
        Assert.Equal(5, reloaded.GetInt(key + "#int"));

        // Nothing but the one file was created, neither next to it nor above it.
        Assert.Equal(["inner"], _temp.Names());
        Assert.Equal(["prefs.json"], _temp.Names(folder));
        Assert.Empty(_warnings.Messages);
    }

    [Fact]
    public void ManyOddKeysCoexistInOneFile()
    {
        // Holds pairs that a loose comparison would merge: "a" and "A", "a" and "a\0", and the
        // one-character "ä" beside "a" plus a combining mark. Keys must therefore compare
        // ordinally.
        string[] keys = ["", " ", "  ", "a", "A", "a/", "/a", "../a", "a\0", "ä", "a\u0308", "😀", "\u0001"];
        var store = NewStore();
        // The value is the index, so merged keys betray themselves: if "a" (3) and "A" (4) were
        // one key, "a" would read back as 4.
        for (int i = 0; i < keys.Length; i++)
            store.SetInt(keys[i], i);
        store.Save();

        var reloaded = NewStore();
        for (int i = 0; i < keys.Length; i++)
            Assert.Equal(i, reloaded.GetInt(keys[i], -1));
        Assert.Equal(["prefs.json"], _temp.Names());
    }

    [Theory]
    [InlineData("")]
    [InlineData("Ada Lovelace")]
    [InlineData("ünïcödé 日本語 😀👩‍👩‍👧")]
    [InlineData("line1\nline2\r\n\ttabbed")]
    [InlineData("\"quoted\" and \\backslash\\ and </script>")]
    [InlineData("\0\u0001\u001f\u007f")]
    public void TextRoundTrips(string text)
    {
        var store = NewStore();
        store.SetString("t", text);
        store.Save();
        // "missing" is none of the cases, so a dropped entry cannot be mistaken for stored text.
        Assert.Equal(text, NewStore().GetString("t", "missing"));
    }

    [Fact]
    public void LargeTextRoundTrips()
    {
        // Cycles through a to z for 100,000 characters, so a lost or shifted block breaks the
        // comparison; the result stays far below the 4 MB load limit.
        string big = string.Concat(Enumerable.Range(0, 100_000).Select(i => (char)('a' + i % 26)));
        var store = NewStore();
        store.SetString("big", big);
        store.Save();
        Assert.Equal(big, NewStore().GetString("big"));
    }

    [Fact]
    public void FileIsUtf8JsonInTheDocumentedShape()
    {
        var store = NewStore();
        store.SetInt("runs", 3);
        store.SetFloat("volume", 0.1f);
        store.SetString("name", "Zoë");
        store.Save();

        byte[] bytes = File.ReadAllBytes(PrefsPath);
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "no BOM");
        Assert.Contains("Zoë", Encoding.UTF8.GetString(bytes)); // non-ASCII is stored readable

        using var doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        JsonElement entries = root.GetProperty("entries");
        Assert.Equal(3, entries.EnumerateObject().Count());

        Assert.Equal("int", entries.GetProperty("runs").GetProperty("type").GetString());
        Assert.Equal(3, entries.GetProperty("runs").GetProperty("value").GetInt32());
        Assert.Equal("float", entries.GetProperty("volume").GetProperty("type").GetString());
        // Checks the digits as written: 0.1f widened to double would print as 0.10000000149011612,
        // while the shortest form that restores the float is 0.1.
        Assert.Equal("0.1", entries.GetProperty("volume").GetProperty("value").GetRawText());
        Assert.Equal("string", entries.GetProperty("name").GetProperty("type").GetString());
        Assert.Equal("Zoë", entries.GetProperty("name").GetProperty("value").GetString());
    }

    [Fact]
    public void SavedFileIsStableRegardlessOfInsertionOrder()
    {
        var a = new PrefsStore(_temp.Combine("a.json"));
        a.SetInt("x", 1);
        a.SetInt("y", 2);
        a.SetString("z", "3");
        a.Save();

        var b = new PrefsStore(_temp.Combine("b.json"));
        b.SetString("z", "3");
        b.SetInt("y", 2);
        b.SetInt("x", 1);
        b.Save();

        // Equal bytes need an order that depends on the keys and not on the calls; equal content
        // then always gives an equal file.
        Assert.Equal(File.ReadAllBytes(_temp.Combine("a.json")), File.ReadAllBytes(_temp.Combine("b.json")));
    }

    [Fact]
    public void HandWrittenCompactFileLoads()
    {
        File.WriteAllText(PrefsPath,
            """{"version":1,"entries":{"key":{"type":"int","value":3},"v":{"type":"float","value":0.25},"s":{"type":"string","value":"x"}}}""");

        var store = NewStore();
        Assert.Equal(3, store.GetInt("key"));
        Assert.Equal(0.25f, store.GetFloat("v"));
        Assert.Equal("x", store.GetString("s"));
        Assert.Empty(_warnings.Messages);
    }

    [Fact]
    public void AByteOrderMarkAndUnknownExtraPropertiesAreAccepted()
    {
        string json = """
            {
              "version": 1,
              "writtenBy": "a future editor",
              "entries": {
                "k": { "type": "int", "value": 7, "comment": "ignored" }
              }
            }
            """;
        // Puts the bytes EF BB BF before the JSON. The reader has to step over them, because
        // Utf8JsonReader does not accept a byte order mark.
        File.WriteAllBytes(PrefsPath, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(json)]);

        var store = NewStore();
        Assert.Equal(7, store.GetInt("k"));
        Assert.Empty(_warnings.Messages);
    }

    [Fact]
    public void FloatWrittenWithMoreDigitsReadsAsTheNearestFloat()
    {
        // The number lies closer to 0.1f (about 0.1000000015) than to any other float, so the
        // extra digits must round to it and not cause a rejection.
        File.WriteAllText(PrefsPath, """{"version":1,"entries":{"f":{"type":"float","value":0.1000000000000000055511151231257827}}}""");
        Assert.Equal(0.1f, NewStore().GetFloat("f"));
    }

    [Fact]
    public void RepeatedKeyInAHandEditedFileLastOneWins()
    {
        // The parser lets repeated names through, so entries have to be stored by overwriting; an
        // add that throws on duplicates would break the load.
        File.WriteAllText(PrefsPath, """{"version":1,"entries":{"k":{"type":"int","value":1},"k":{"type":"int","value":2}}}""");
        Assert.Equal(2, NewStore().GetInt("k"));
        Assert.Empty(_warnings.Messages);
    }

    [Fact]
    public void LoadingDoesNotWriteOrDirty()
    {
        var store = NewStore();
        store.SetInt("a", 1);
        store.Save();
        // Taken after the save, so a write by the second store would move it.
        DateTime before = File.GetLastWriteTimeUtc(PrefsPath);
        byte[] bytes = File.ReadAllBytes(PrefsPath);

        var reloaded = NewStore();
        Assert.False(reloaded.IsDirty);
        // False can also mean a failed flush, so the unchanged bytes and write time below are what
        // show that nothing was written.
        Assert.False(reloaded.FlushIfDirty());
        Assert.Equal(bytes, File.ReadAllBytes(PrefsPath));
        Assert.Equal(before, File.GetLastWriteTimeUtc(PrefsPath));
    }
}
