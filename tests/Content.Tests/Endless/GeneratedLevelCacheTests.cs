/*
 * Checks the cache of generated levels on real temporary folders: a level is written under the
 * fingerprint of some content, then read back under the shipped content's fingerprint. The bytes
 * come back only when the two agree. A null result has two meanings, told apart by the out value:
 * a refused level carries a problem that starts with its path, an absent one carries none.
 */
using Breakline.Content.Endless;
using Breakline.Content.Loading;
using Breakline.Content.Startup;
using Breakline.TestSupport;

namespace Breakline.Content.Tests.Endless;

public sealed class GeneratedLevelCacheTests
{
    private static readonly ContentFingerprint Shipped = ContentFingerprint.Of(GameStartup.DefaultContentFolder);

    [Fact]
    public void ALevelWrittenForTheContentReadsBackAndIsNumberedAsTheMenuShowsIt()
    {
        using var folder = new TempFolder();
        var cache = new GeneratedLevelCache(folder.Path);

        cache.Write(20, "{\"rows\": []}", Shipped);

        Assert.EndsWith("level-021.json", cache.PathOf(20), StringComparison.Ordinal);
        Assert.Equal("{\"rows\": []}"u8.ToArray(), cache.Read(20, Shipped, out var problem));
        Assert.Null(problem);
        Assert.Equal([cache.PathOf(20)], cache.LevelFiles());
        Assert.DoesNotContain(folder.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("other content")]
    [InlineData("no stamp")]
    [InlineData("a folder in its place")]
    public void ALevelNotMadeForThisContentOrNotAFileIsNotTakenAndSaysWhy(string fault)
    {
        using var folder = new TempFolder();
        using var other = new Support.ShippedContentCopy();
        other.Edit("params.json", text => text + "\n");
        var cache = new GeneratedLevelCache(folder.Path);
        // The copy's params.json is one line break longer, which is enough for another
        // fingerprint, so the level text is the same and just its stamp disagrees.
        cache.Write(20, "{\"rows\": []}", fault == "other content" ? ContentFingerprint.Of(other.Folder) : Shipped);
        if (fault == "no stamp") File.Delete(Path.ChangeExtension(cache.PathOf(20), ".made"));
        if (fault == "a folder in its place")
        {
            File.Delete(cache.PathOf(20));
            Directory.CreateDirectory(cache.PathOf(20));
        }

        Assert.Null(cache.Read(20, Shipped, out var problem));
        Assert.StartsWith(cache.PathOf(20), problem, StringComparison.Ordinal);
        // Level 21 was never written: a plain miss must stay silent.
        Assert.Null(cache.Read(21, Shipped, out var missing));
        Assert.Null(missing);
    }
}
