using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Window;

/// <summary>
/// The real executable where it cannot or should not start the game: it says why in one message and exits with a
/// code a script can test, never with a stack trace or a crash.
/// </summary>
public class StartupRefusalTests
{
    [Fact]
    public void Version_prints_the_version_and_exits_0_without_starting()
    {
        using var folder = new TempFolder();
        var result = GameProcess.Run(["--version"], environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = folder.Path });
        Assert.True(result.ExitCode == 0, result.All);
        Assert.Matches(@"^Breakline \d+\.\d+", result.Output.Trim());
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }
}
