/*
 * Checks four properties of a content folder's fingerprint: it does not depend on where the folder
 * lies, it changes with the bytes, names and number of the level files, it ignores the edits made
 * here under fonts, and it parses only from 64 hexadecimal digits. The tests that change files
 * take one fingerprint before the edit and one after it, on a ShippedContentCopy that is disposed
 * of at the end, so the shipped folder itself is only read.
 */
using Breakline.Content.Loading;
using Breakline.Content.Startup;
using Breakline.Content.Tests.Support;

namespace Breakline.Content.Tests.Loading;

/// <summary>The one value a recording keeps to know the content it was made on.</summary>
public class ContentFingerprintTests
{
    [Fact]
    public void ACopyAnywhereHasTheShippedFingerprintAndTwoReadsAgree()
    {
        using var copy = new ShippedContentCopy();

        var shipped = ContentFingerprint.Of(GameStartup.DefaultContentFolder);

        Assert.Equal(shipped, ContentFingerprint.Of(copy.Folder));
        Assert.Equal(shipped, ContentFingerprint.Of(copy.Folder));
        Assert.Matches("^[0-9a-f]{64}$", shipped.Value);
        Assert.Equal(shipped.Value[..ContentFingerprint.ShortLength], shipped.Short);
    }

    [Theory]
    [InlineData("one byte of a level")]
    [InlineData("a level renamed")]
    [InlineData("a level added")]
    [InlineData("a level's bytes moved to another level")]
    public void EveryChangeTheGameCouldPlayChangesTheFingerprint(string change)
    {
        using var copy = new ShippedContentCopy();
        var before = ContentFingerprint.Of(copy.Folder);
        var levels = Path.Combine(copy.Folder, "levels");
        var first = Path.Combine(levels, "level01.json");
        switch (change)
        {
            case "one byte of a level":
                var bytes = File.ReadAllBytes(first);
                // Takes the first digit 4 in the file, so level01.json must contain one: IndexOf
                // gives -1 otherwise and the write below throws. Swapping one digit keeps the
                // length, so only the content can make the difference.
                var at = Array.IndexOf(bytes, (byte)'4');
                bytes[at] = (byte)'5';
                File.WriteAllBytes(first, bytes);
                break;
            case "a level renamed":
                // The bytes stay the same here, so the fingerprint has to take in the file's name
                // as well.
                File.Move(first, Path.Combine(levels, "level01b.json"));
                break;
            case "a level added":
                File.WriteAllText(Path.Combine(levels, "level99.json"), "{}");
                break;
            default:
                // The same bytes in all, but not in the same files: the boundaries count.
                var second = Path.Combine(levels, "level02.json");
                var one = File.ReadAllBytes(first);
                var two = File.ReadAllBytes(second);
                // Ten bytes go from the start of level02 to the end of level01, so the two files
                // joined in name order read exactly as before. A hash over the joined bytes alone
                // would miss it.
                File.WriteAllBytes(first, [.. one, .. two[..10]]);
                File.WriteAllBytes(second, two[10..]);
                break;
        }

        Assert.NotEqual(before, ContentFingerprint.Of(copy.Folder));
    }

    [Fact]
    public void FilesThatOnlyDrawLeaveTheFingerprintAlone()
    {
        using var copy = new ShippedContentCopy();
        var before = ContentFingerprint.Of(copy.Folder);

        File.WriteAllText(Path.Combine(copy.Folder, "fonts", "notes.txt"), "a designer's notes");
        File.AppendAllText(Path.Combine(copy.Folder, "fonts", "Inter-OFL.txt"), "\n");

        Assert.Equal(before, ContentFingerprint.Of(copy.Folder));
    }

    [Fact]
    public void AFolderThatIsNotThereIsNamedInTheError()
    {
        var missing = Path.Combine(Path.GetTempPath(), "breakline-no-such-content-" + Guid.NewGuid().ToString("N"));
        var error = Assert.Throws<DirectoryNotFoundException>(() => ContentFingerprint.Of(missing));
        Assert.Contains(missing, error.Message);
    }

    /// <summary>
    /// The rows are 64 digits in upper case, 63 digits, 64 characters ending in a g, and no text.
    /// Upper case is accepted but comes back in lower case.
    /// </summary>
    [Theory]
    [InlineData("5E0C2B9D3F1A47E8C6B0D9A2F4E1C3B5A7D8E9F0C1B2A3D4E5F60718293A4B5C", true)]
    [InlineData("5e0c2b9d3f1a47e8c6b0d9a2f4e1c3b5a7d8e9f0c1b2a3d4e5f60718293a4b5", false)]
    [InlineData("5e0c2b9d3f1a47e8c6b0d9a2f4e1c3b5a7d8e9f0c1b2a3d4e5f60718293a4b5g", false)]
    [InlineData("", false)]
    public void OnlySixtyFourHexadecimalDigitsReadAsAFingerprint(string text, bool reads)
    {
        Assert.Equal(reads, ContentFingerprint.TryParse(text, out var fingerprint));
        if (reads) Assert.Equal(text.ToLowerInvariant(), fingerprint!.Value);
    }
}
