using Breakline.TestSupport;
using Breakline.Engine.Storage;

namespace Breakline.Engine.Tests.Storage;

public class DataPathsResolveTests
{
    private static Func<string, string?> Env(params (string Name, string? Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    private static Func<Environment.SpecialFolder, string> Folders(string userProfile = "", string appData = "") =>
        folder => folder switch
        {
            Environment.SpecialFolder.UserProfile => userProfile,
            Environment.SpecialFolder.ApplicationData => appData,
            _ => "",
        };

    [Fact]
    public void Linux_uses_XDG_DATA_HOME()
    {
        string root = DataPaths.ResolveDefault(true, Env(("XDG_DATA_HOME", "/data/xdg"), ("HOME", "/home/ada")), Folders("/home/ada"));
        Assert.Equal(Path.Combine("/data/xdg", "Breakline"), root);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/dir")] // the XDG base-directory rules say relative values must be ignored
    public void Linux_falls_back_to_local_share_under_home(string? xdg)
    {
        string root = DataPaths.ResolveDefault(true, Env(("XDG_DATA_HOME", xdg), ("HOME", "/home/ada")), Folders("/elsewhere"));
        Assert.Equal(Path.Combine("/home/ada", ".local", "share", "Breakline"), root);
    }

    [Fact]
    public void Linux_without_HOME_uses_the_user_profile()
    {
        string root = DataPaths.ResolveDefault(true, Env(), Folders(userProfile: "/home/from-passwd"));
        Assert.Equal(Path.Combine("/home/from-passwd", ".local", "share", "Breakline"), root);
    }

    [Fact]
    public void Linux_without_any_home_throws_and_mentions_data_dir()
    {
        var e = Assert.Throws<InvalidOperationException>(() => DataPaths.ResolveDefault(true, Env(), Folders()));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void Elsewhere_uses_ApplicationData_and_ignores_XDG()
    {
        string appData = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "AppData", "Roaming"));
        string root = DataPaths.ResolveDefault(false, Env(("XDG_DATA_HOME", "/data/xdg")), Folders(appData: appData));
        Assert.Equal(Path.Combine(appData, "Breakline"), root);
    }

    [Fact]
    public void Elsewhere_without_ApplicationData_throws()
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
        DataPaths.ClearOverride();
        _temp.Dispose();
    }

    [Fact]
    public void Override_sets_root_prefs_file_and_logs_folder_and_creates_them_on_demand()
    {
        string dir = _temp.Combine("nested", "data");
        DataPaths.Override(dir);

        Assert.True(DataPaths.IsOverridden);
        Assert.False(Directory.Exists(dir)); // not created by Override itself

        Assert.Equal(dir, DataPaths.Root);
        Assert.True(Directory.Exists(dir));

        Assert.Equal(Path.Combine(dir, "prefs.json"), DataPaths.PrefsFile);
        Assert.False(File.Exists(DataPaths.PrefsFile));

        Assert.Equal(Path.Combine(dir, "logs"), DataPaths.LogsFolder);
        Assert.True(Directory.Exists(Path.Combine(dir, "logs")));
    }

    [Fact]
    public void Root_is_recreated_if_deleted()
    {
        string dir = _temp.Combine("data");
        DataPaths.Override(dir);
        Assert.Equal(dir, DataPaths.Root);
        Directory.Delete(dir);
        Assert.Equal(dir, DataPaths.Root);
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void Relative_override_is_made_absolute_at_the_call()
    {
        DataPaths.Override("some-relative-dir");
        Assert.Equal(Path.GetFullPath("some-relative-dir"), DataPaths.RootPath);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Empty_override_is_rejected(string dir)
    {
        Assert.Throws<ArgumentException>(() => DataPaths.Override(dir));
        Assert.False(DataPaths.IsOverridden);
    }

    [Fact]
    public void Null_override_is_rejected()
    {
        Assert.Throws<ArgumentNullException>(() => DataPaths.Override(null!));
    }

    [Fact]
    public void Without_override_the_default_follows_the_platform_rule()
    {
        DataPaths.ClearOverride();
        string expected = DataPaths.ResolveDefault(
            OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);
        Assert.Equal(expected, DataPaths.RootPath); // RootPath does not create the real user folder
        Assert.EndsWith("Breakline", DataPaths.RootPath);
        Assert.True(Path.IsPathRooted(DataPaths.RootPath));
    }
}
