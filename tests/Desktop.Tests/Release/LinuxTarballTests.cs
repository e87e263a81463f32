/*
 * Runs the game from the unpacked tarball and inspects the files beside it, to show that the
 * download works without an installed .NET. The shared LinuxPackages fixture builds and unpacks
 * the tarball once, and each test calls SkipIfMissing before using its paths. The tests that start
 * the game go through Launcher with the environment from CleanEnvironment, which LinuxPackages.Run
 * uses in place of the inherited one. The last test starts nothing and reads the shipped files
 * directly.
 */
using Breakline.Desktop.Tests.Window;

namespace Breakline.Desktop.Tests.Release;

/// <summary>The Linux tarball as a player gets it: unpacked anywhere and run on a machine with no .NET.</summary>
[Collection(LinuxPackagesCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // skipped there: the packages build on Linux
public sealed class LinuxTarballTests
{
    private readonly LinuxPackages _packages;

    public LinuxTarballTests(LinuxPackages packages) => _packages = packages;

    /// <summary>
    /// Each row is a command line, split at single spaces, so no argument can itself contain one.
    /// The expected text only has to occur in the output, and {version} is filled in at run time
    /// because attribute arguments must be constants.
    /// </summary>
    [SkippableTheory]
    [InlineData("--version", "Breakline {version}\n")]
    [InlineData("--check-content", " is clean.")]
    [InlineData("--simulate --levels 0-1 --bot good", "2 levels played: 2 won, 0 lost")]
    public void TheUnpackedGameRunsWithNoDotnetOnThePath(string args, string expected)
    {
        _packages.SkipIfMissing();
        var environment = CleanEnvironment();
        // Checks the test's own precondition: with a dotnet on the PATH, a passing run would not
        // prove that the package brings its own runtime.
        Assert.DoesNotContain(environment["PATH"].Split(':'), folder => File.Exists(Path.Combine(folder, "dotnet")));

        var result = LinuxPackages.Run(Launcher, args.Split(' '), _packages.Unpacked, environment);

        Assert.True(result.ExitCode == 0, $"breakline {args} exited {result.ExitCode}:\n{result.Output}");
        Assert.Contains(expected.Replace("{version}", _packages.Version, StringComparison.Ordinal), result.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void TheUnpackedGameOpensItsWindowAndItsLogStartsWithTheVersion()
    {
        _packages.SkipIfMissing();
        DisplayAvailability.SkipIfMissing();
        using var xvfb = XvfbServer.Start("1280x2048x24", TimeSpan.FromSeconds(60));
        var environment = CleanEnvironment();
        // The child inherits nothing, so the virtual display has to be passed on explicitly.
        // Software rendering lets Mesa draw without a GPU.
        environment["DISPLAY"] = xvfb.Display;
        environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        var picture = Path.Combine(_packages.NewFolder("shot"), "menu.png");

        var result = LinuxPackages.Run(Launcher, ["--screenshot", picture, "--frames", "120", "--size", "270x480"], _packages.Unpacked, environment);

        Assert.True(result.ExitCode == 0, $"the screenshot run exited {result.ExitCode}:\n{result.Output}");
        using (var shot = new Screenshot(picture))
        {
            Assert.Equal((270, 480), (shot.Width, shot.Height));
            // One point near the top serves as the reference colour. A pixel counts when its three
            // channel differences add up to more than 60: 20 + 20 + 20 does not count, 20 + 20 +
            // 21 does. The picture has 270 x 480 = 129,600 pixels, so 1000 is under one percent.
            var top = shot.At(0.5f, 0.05f);
            Assert.True(shot.Count(0, 0, 1, 1, c => Math.Abs(c.R - top.R) + Math.Abs(c.G - top.G) + Math.Abs(c.B - top.B) > 60) > 1000,
                "the window shows the game, not one flat colour");
        }
        // The log is looked for under the data folder handed to the game, which is new for this
        // run, so no earlier run can have written its first line.
        var log = Path.Combine(environment["XDG_DATA_HOME"], "Breakline", "logs", "breakline.log");
        Assert.Contains($"Breakline {_packages.Version}", File.ReadLines(log).First(), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void TheTarballHoldsTheLauncherTheDesktopEntryTheIconAndNoticesForWhatItShips()
    {
        _packages.SkipIfMissing();
        var folder = _packages.GameFolder;
        Assert.True((File.GetUnixFileMode(Launcher) & UnixFileMode.UserExecute) != 0, "the launcher is executable");
        var entry = File.ReadAllLines(Path.Combine(folder, "breakline.desktop"));
        Assert.Contains("Icon=breakline", entry);
        Assert.Contains("Exec=breakline", entry);
        using (var icon = SkiaSharp.SKBitmap.Decode(Path.Combine(folder, "breakline.png"))) Assert.Equal(512, icon.Width);
        var shipped = ThirdPartyNotices.ShippedLibraries(Path.Combine(folder, "game", "Breakline.deps.json"));
        // Guards the next check, which would pass on an empty list. The trailing space ends the
        // name, since the version follows it.
        Assert.Contains(shipped, s => s.StartsWith("Microsoft.NETCore.App.Runtime.linux-x64 ", StringComparison.Ordinal));
        Assert.Empty(ThirdPartyNotices.Read(Path.Combine(folder, "THIRD-PARTY-NOTICES.txt")).Uncovered(shipped));
        foreach (var native in new[] { "libraylib.so", "libSkiaSharp.so", "libHarfBuzzSharp.so" })
            Assert.True(File.Exists(Path.Combine(folder, "game", native)), $"the game ships {native}");
        // Self-contained (the runtime is inside) and compiled ahead of time (ReadyToRun code beside the IL).
        Assert.Contains("includedFrameworks", File.ReadAllText(Path.Combine(folder, "game", "Breakline.runtimeconfig.json")));
        foreach (var assembly in new[] { "Breakline.dll", "Breakline.Engine.dll", "Breakline.Game.dll" })
        {
            using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(Path.Combine(folder, "game", assembly)));
            // The CLI header's managed native header directory points to the ReadyToRun code and
            // is empty in an IL-only assembly. A file with no CLI header gives null, and null > 0
            // is false, so it fails too.
            Assert.True(pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0, $"{assembly} holds ReadyToRun code");
        }
    }

    private string Launcher => Path.Combine(_packages.GameFolder, "breakline");

    /// <summary>
    /// What a player's desktop session has, and no .NET: a PATH of only the few tools the launcher script uses,
    /// no DOTNET_ROOT, a home and data folder of the test's own.
    /// </summary>
    private Dictionary<string, string> CleanEnvironment()
    {
        // NewFolder adds a random suffix, so each call gets its own home and no settings or logs
        // pass between runs.
        var home = _packages.NewFolder("home");
        var tools = Path.Combine(home, "bin");
        Directory.CreateDirectory(tools);
        foreach (var tool in new[] { "dirname", "readlink" })
        {
            // Linking single tools keeps the rest of /usr/bin, where a dotnet may be, off the
            // PATH. First throws if neither folder has the tool.
            var found = new[] { "/usr/bin", "/bin" }.Select(d => Path.Combine(d, tool)).First(File.Exists);
            File.CreateSymbolicLink(Path.Combine(tools, tool), found);
        }
        return new Dictionary<string, string>
        {
            ["PATH"] = tools,
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
            ["LANG"] = "C.UTF-8",
        };
    }
}
