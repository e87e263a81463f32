/*
 * Parses command lines with --autoplay and checks that a bot is given only to a game in its
 * window. Accepted lines must keep the Window mode and carry the bot; refused ones must explain
 * themselves in an error that starts with the expected text.
 */
using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Tests.CommandLine;

public class AutoplayCommandLineTests
{
    private static CommandLineParseResult Parse(string line) =>
        new CommandLineParser().Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// The second row shows that the bot's name is read without regard to case and goes together
    /// with --level and --size.
    /// </summary>
    [Theory]
    [InlineData("--autoplay good", BotKind.Good)]
    [InlineData("--autoplay Newcomer --level 20 --size 540x960", BotKind.Newcomer)]
    public void AutoplayPutsABotAtTheWindowGamesControls(string line, BotKind bot)
    {
        var result = Parse(line);

        Assert.True(result.IsValid, string.Join("; ", result.Errors));
        Assert.Equal(RunMode.Window, result.Options!.Mode);
        Assert.Equal(bot, result.Options.Autoplay);
    }

    /// <summary>
    /// The first two rows name a known bot but leave the window; the third fails on the name alone,
    /// and its message repeats the word given.
    /// </summary>
    [Theory]
    [InlineData("--autoplay good --headless --frames 3", "--autoplay plays the game in its window")]
    [InlineData("--autoplay good --simulate", "--autoplay plays the game in its window")]
    [InlineData("--autoplay clever", "--autoplay must be good, bad, random or newcomer, not 'clever'.")]
    public void AutoplayOutsideTheWindowOrWithAnUnknownBotIsRefused(string line, string error)
    {
        var result = Parse(line);

        Assert.False(result.IsValid);
        Assert.Contains(result.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }
}
