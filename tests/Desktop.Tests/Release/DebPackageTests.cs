/*
 * Unpacks the built .deb into a scratch folder and reads its control data, checking what an
 * installation would put on disk and what the package declares. The package comes from the shared
 * LinuxPackages fixture, built once for the test collection. Each test calls SkipIfMissing first,
 * because without a build Dist is empty and Deb names no built package.
 */
namespace Breakline.Desktop.Tests.Release;

/// <summary>The .deb unpacked into a temporary root as dpkg would install it.</summary>
[Collection(LinuxPackagesCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // skipped there: the packages build on Linux
public sealed class DebPackageTests
{
    private static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private readonly LinuxPackages _packages;

    public DebPackageTests(LinuxPackages packages) => _packages = packages;

    [SkippableFact]
    public void TheDebInstallsTheGameItsCommandItsLauncherEntryAndItsIcons()
    {
        _packages.SkipIfMissing();
        var root = _packages.NewFolder("deb-root");
        var unpack = LinuxPackages.Run("dpkg-deb", ["-x", _packages.Deb, root], root, null);
        Assert.True(unpack.ExitCode == 0, unpack.Output);

        var game = Path.Combine(root, "opt", "breakline", "Breakline");
        // A player is normally neither owner nor group of an installed file, so the execute bit
        // for others is the one that counts.
        Assert.True((File.GetUnixFileMode(game) & UnixFileMode.OtherExecute) != 0, "/opt/breakline/Breakline is executable");
        Assert.True(File.Exists(Path.Combine(root, "opt", "breakline", "content", "physics.json")), "the content is installed beside the game");
        // The link is relative: two steps up from usr/bin reach the root, so it resolves in this
        // temporary root as well as in a real installation.
        Assert.Equal("../../opt/breakline/Breakline", new FileInfo(Path.Combine(root, "usr", "bin", "breakline")).LinkTarget);
        var entry = File.ReadAllLines(Path.Combine(root, "usr", "share", "applications", "breakline.desktop"));
        Assert.Contains("Icon=breakline", entry);
        Assert.Contains("Exec=breakline", entry);
        foreach (var size in IconSizes)
        {
            using var icon = SkiaSharp.SKBitmap.Decode(Path.Combine(root, "usr", "share", "icons", "hicolor", $"{size}x{size}", "apps", "breakline.png"));
            Assert.Equal(size, icon.Width);
        }
        Assert.True(File.Exists(Path.Combine(root, "usr", "share", "doc", "breakline", "copyright")));

        // Run replaces the whole environment, so the game gets only these two variables. Output
        // also carries standard error, so a stray warning breaks the exact match.
        var version = LinuxPackages.Run(game, ["--version"], root, new Dictionary<string, string> { ["PATH"] = "/nonexistent", ["HOME"] = root });
        Assert.Equal($"Breakline {_packages.Version}\n", version.Output);
    }

    [SkippableFact]
    public void TheDebNamesItsVersionAndHasNoScriptThatCouldTouchSavedData()
    {
        _packages.SkipIfMissing();
        string Field(string name) => LinuxPackages.Run("dpkg-deb", ["-f", _packages.Deb, name], _packages.Dist, null).Output.Trim();
        Assert.Equal("breakline", Field("Package"));
        Assert.Equal(_packages.Version, Field("Version"));
        Assert.Equal("amd64", Field("Architecture"));

        var control = _packages.NewFolder("deb-control");
        // Extracts only the control files; a postinst or prerm among them would survive Except
        // below and fail the test.
        Assert.Equal(0, LinuxPackages.Run("dpkg-deb", ["-e", _packages.Deb, control], control, null).ExitCode);
        // Removing the package takes only its own files: no maintainer script reaches into players' homes.
        Assert.Empty(Directory.GetFiles(control).Select(Path.GetFileName).Except(["control", "md5sums"]));
    }
}
