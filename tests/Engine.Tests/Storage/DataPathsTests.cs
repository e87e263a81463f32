/*
 * Checks where the application keeps its data. The first class calls DataPaths.ResolveDefault with
 * stand-alone lookups for variables and special folders, so the rules for Linux and for other
 * systems can be tested on any machine. The second class works on the static override: it sets a
 * folder, reads the paths derived from it and clears it again in Dispose. RootPath only reports
 * the path, while Root and LogsFolder also create their folders.
 */
using Breakline.TestSupport;
using Breakline.Engine.Storage;

namespace Breakline.Engine.Tests.Storage;

public class DataPathsResolveTests
{
    /// <summary>
    /// A name that is not listed finds the default tuple, whose Value is null, just as
    /// Environment.GetEnvironmentVariable answers for an unset variable.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string? Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// Folders not given come back as an empty string, which is also how Environment.GetFolderPath
    /// reports a missing one.
    /// </summary>
    private static Func<Environment.SpecialFolder, string> Folders(string userProfile = "", string appData = "") =>
        folder => folder switch
        {
            Environment.SpecialFolder.UserProfile => userProfile,
            Environment.SpecialFolder.ApplicationData => appData,
            _ => "",
        };

    [Fact]
    public void LinuxUsesXdgDataHome()
    {
        // HOME and the user profile are set as well, so this shows that an absolute XDG_DATA_HOME
        // wins over both.
        string root = DataPaths.ResolveDefault(true, Env(("XDG_DATA_HOME", "/data/xdg"), ("HOME", "/home/ada")), Folders("/home/ada"));
        Assert.Equal(Path.Combine("/data/xdg", "Breakline"), root);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/dir")] // the XDG base-directory rules say relative values must be ignored
    public void LinuxFallsBackToLocalShareUnderHome(string? xdg)
    {
        // The profile differs from HOME on purpose: a result under /elsewhere would mean the wrong
        // source was used.
        string root = DataPaths.ResolveDefault(true, Env(("XDG_DATA_HOME", xdg), ("HOME", "/home/ada")), Folders("/elsewhere"));
        Assert.Equal(Path.Combine("/home/ada", ".local", "share", "Breakline"), root);
    }

    [Fact]
    public void LinuxWithoutHomeUsesTheUserProfile()
    {
        string root = DataPaths.ResolveDefault(true, Env(), Folders(userProfile: "/home/from-passwd"));
        Assert.Equal(Path.Combine("/home/from-passwd", ".local", "share", "Breakline"), root);
    }

    [Fact]
    public void LinuxWithoutAnyHomeThrowsAndMentionsDataDir()
    {
        // The message has to name the command-line option, since that is how a user without a home
        // folder can still choose a place.
        var e = Assert.Throws<InvalidOperationException>(() => DataPaths.ResolveDefault(true, Env(), Folders()));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void ElsewhereUsesApplicationDataAndIgnoresXdg()
    {
        // Built from the temp path so that it is absolute on whichever system runs the test.
        string appData = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "AppData", "Roaming"));
        string root = DataPaths.ResolveDefault(false, Env(("XDG_DATA_HOME", "/data/xdg")), Folders(appData: appData));
        Assert.Equal(Path.Combine(appData, "Breakline"), root);
    }

    [Fact]
    public void ElsewhereWithoutApplicationDataThrows()
    {
        Assert.Throws<InvalidOperationException>(() => DataPaths.ResolveDefault(false, Env(), Folders()));
    }
}

/// <summary>
/// The only tests that touch DataPaths' process-wide override. xunit runs the tests of one class
/// one after another, and each restores the default afterwards; tests elsewhere must not call
/// DataPaths.Override (they take explicit paths instead).
/// </summary>
public sealed class DataPathsOverrideTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        // The override is static and would outlive this instance, so it is cleared here, where
        // xunit gets to it even after a failed test.
        DataPaths.ClearOverride();
        _temp.Dispose();
    }

    [Fact]
    public void OverrideSetsRootPrefsFileAndLogsFolderAndCreatesThemOnDemand()
    {
        string dir = _temp.Combine("nested", "data");
        DataPaths.Override(dir);

        Assert.True(DataPaths.IsOverridden);
        Assert.False(Directory.Exists(dir)); // not created by Override itself

        // Reading Root is what creates the folder, nested parents included.
        Assert.Equal(dir, DataPaths.Root);
        Assert.True(Directory.Exists(dir));

        // PrefsFile gives a path but creates no file, unlike LogsFolder below, which makes its
        // folder when read.
        Assert.Equal(Path.Combine(dir, "prefs.json"), DataPaths.PrefsFile);
        Assert.False(File.Exists(DataPaths.PrefsFile));

        Assert.Equal(Path.Combine(dir, "logs"), DataPaths.LogsFolder);
        Assert.True(Directory.Exists(Path.Combine(dir, "logs")));
    }

    [Fact]
    public void RootIsRecreatedIfDeleted()
    {
        string dir = _temp.Combine("data");
        DataPaths.Override(dir);
        Assert.Equal(dir, DataPaths.Root);
        // This overload deletes only an empty folder, so it also shows that reading Root put
        // nothing inside.
        Directory.Delete(dir);
        Assert.Equal(dir, DataPaths.Root);
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void RelativeOverrideIsMadeAbsoluteAtTheCall()
    {
        DataPaths.Override("some-relative-dir");
        // Compared through RootPath, so no folder is made in the working directory.
        Assert.Equal(Path.GetFullPath("some-relative-dir"), DataPaths.RootPath);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void EmptyOverrideIsRejected(string dir)
    {
        Assert.Throws<ArgumentException>(() => DataPaths.Override(dir));
        // A rejected value must leave the state as it was, with no half-set override.
        Assert.False(DataPaths.IsOverridden);
    }

    [Fact]
    public void NullOverrideIsRejected()
    {
        // Assert.Throws wants the exact type, so null cannot be a row of the theory above, which
        // expects plain ArgumentException.
        Assert.Throws<ArgumentNullException>(() => DataPaths.Override(null!));
    }

    [Fact]
    public void WithoutOverrideTheDefaultFollowsThePlatformRule()
    {
        DataPaths.ClearOverride();
        // The expected path comes from the same rule, fed with the real platform, variables and
        // folders, so the test holds on any system.
        string expected = DataPaths.ResolveDefault(
            OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);
        Assert.Equal(expected, DataPaths.RootPath); // RootPath does not create the real user folder
        Assert.EndsWith("Breakline", DataPaths.RootPath);
        Assert.True(Path.IsPathRooted(DataPaths.RootPath));
    }
}
