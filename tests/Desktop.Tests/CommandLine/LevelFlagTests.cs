/*
 * Checks that --level carries a level index from the command line to the options, in a window or
 * headless, and that bad values are refused with a reason and the usage.
 */
using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Tests.CommandLine;

public class LevelFlagTests
{
    private static CommandLineParseResult Parse(string line) =>
        new CommandLineParser().Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    [Theory]
    [InlineData("", null)]
    [InlineData("--level 0", 0)]
    [InlineData("--level 19", 19)]
    [InlineData("--headless --frames 60 --level 3", 3)]
    public void TheLevelReachesTheOptions(string line, int? level)
    {
        var result = Parse(line);
        Assert.True(result.IsValid, string.Join("; ", result.Errors));
        // Null and 0 must stay distinct: null means no level was asked for, while 0 is the first
        // index.
        Assert.Equal(level, result.Options!.Level);
    }

    /// <summary>
    /// The first three rows fail on the value, the last because a bench takes no level.
    /// </summary>
    [Theory]
    [InlineData("--level -1", "index of 0 or more")]
    [InlineData("--level two", "'two'")]
    [InlineData("--level 1.5", "'1.5'")]
    [InlineData("--bench --level 2", "no --level")]
    public void ABadLevelIsRefusedWithTheReason(string line, string reason)
    {
        var result = Parse(line);
        Assert.False(result.IsValid);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(result.Errors, e => e.Contains(reason));
        Assert.Contains("--level", result.Usage);
    }
}
