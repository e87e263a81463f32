/*
 * Checks --overview, which takes a zero-based level index and needs a --screenshot file ending in
 * .png to write to. It accepts a content and a data folder beside it but refuses flags that belong
 * to playing.
 */
using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Tests.CommandLine;

public class OverviewFlagTests
{
    private static CommandLineParseResult Parse(string line) =>
        new CommandLineParser().Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Unlike an ordinary screenshot, an overview needs no --frames.
    /// </summary>
    [Theory]
    [InlineData("--overview 0 --screenshot a.png", 0)]
    [InlineData("--overview 12 --screenshot a.png --content levels --data-dir d", 12)]
    public void TheOverviewLevelAndItsPictureReachTheOptions(string line, int level)
    {
        var result = Parse(line);
        Assert.True(result.IsValid, string.Join("; ", result.Errors));
        Assert.Equal(level, result.Options!.Overview);
        Assert.Equal("a.png", result.Options.ScreenshotFile);
    }

    /// <summary>
    /// Adding --frames is an error here, even though a screenshot without --overview requires it.
    /// The first row lacks the picture, the next two have bad values, and the rest add flags an
    /// overview does not take.
    /// </summary>
    [Theory]
    [InlineData("--overview 0", "needs --screenshot")]
    [InlineData("--overview -1 --screenshot a.png", "index of 0 or more")]
    [InlineData("--overview 0 --screenshot a.jpg", "must end in .png")]
    [InlineData("--overview 0 --screenshot a.png --frames 10", "takes only")]
    [InlineData("--overview 0 --screenshot a.png --headless", "takes only")]
    [InlineData("--overview 0 --screenshot a.png --level 3", "takes only")]
    public void ABadOverviewIsRefusedWithTheReason(string line, string reason)
    {
        var result = Parse(line);
        Assert.False(result.IsValid);
        Assert.Contains(result.Errors, e => e.Contains(reason));
        Assert.Contains("--overview", result.Usage);
    }
}
