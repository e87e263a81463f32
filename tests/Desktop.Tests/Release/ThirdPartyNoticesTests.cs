/*
 * Checks that THIRD-PARTY-NOTICES.txt covers what the game ships, by comparing the libraries in a
 * deps.json with the notice headings. The first two tests read the repository's real notices; the
 * last uses small made-up files to show that the comparison reports gaps.
 */
namespace Breakline.Desktop.Tests.Release;

public sealed class ThirdPartyNoticesTests
{
    private static string NoticesFile => Path.Combine(LinuxPackages.RepositoryRoot, "THIRD-PARTY-NOTICES.txt");

    [Fact]
    public void EveryLibraryTheGameShipsForAnyPlatformHasANotice()
    {
        // The game's own deps.json, beside the tests: every package it loads, with every platform's native assets.
        var shipped = ThirdPartyNotices.ShippedLibraries(Path.Combine(AppContext.BaseDirectory, "Breakline.deps.json"));
        // These two show that the list was really read and includes another platform's native
        // assets; an empty list would leave nothing uncovered and pass.
        Assert.Contains(shipped, s => s.StartsWith("Raylib-cs ", StringComparison.Ordinal));
        Assert.Contains(shipped, s => s.StartsWith("SkiaSharp.NativeAssets.Win32 ", StringComparison.Ordinal));
        var uncovered = ThirdPartyNotices.Read(NoticesFile).Uncovered(shipped);
        Assert.True(uncovered.Count == 0,
            $"THIRD-PARTY-NOTICES.txt has no entry for: {string.Join(", ", uncovered)} (add one: scripts/notices.py, see the README's Releases)");
    }

    [Fact]
    public void TheFontAndTheRaylibInsideItsBindingHaveNotices()
    {
        var notices = ThirdPartyNotices.Read(NoticesFile);
        // Neither is a NuGet package of that name in the deps.json check, so they are asked for
        // directly. Covered keeps the first two words of a heading.
        Assert.Contains("Inter font", notices.Covered);
        Assert.Contains("raylib 5.5", notices.Covered);
    }

    [Fact]
    public void ALibraryWithoutAnEntryIsNamed()
    {
        using var folder = new Breakline.TestSupport.TempFolder();
        File.WriteAllText(folder.File("notices.txt"), "=== Jitter2 2.13.0\nMIT\n");
        File.WriteAllText(folder.File("app.deps.json"), """
            { "libraries": {
                "Breakline/0.3.0": { "type": "project" },
                "Jitter2/2.13.0": { "type": "package" },
                "runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/10.0.12": { "type": "runtimepack" },
                "Newer.Library/1.0.0": { "type": "package" } } }
            """);
        // The project is skipped, Jitter2 matches its heading, and the runtime pack loses its
        // "runtimepack." prefix. The other two remain, in file order.
        var uncovered = ThirdPartyNotices.Read(folder.File("notices.txt")).Uncovered(ThirdPartyNotices.ShippedLibraries(folder.File("app.deps.json")));
        Assert.Equal(["Microsoft.NETCore.App.Runtime.linux-x64 10.0.12", "Newer.Library 1.0.0"], uncovered);
    }
}
