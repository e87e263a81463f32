/*
 * Parses --generate lines, which ask for a search over a range of levels. Accepted lines must give
 * the Generate mode, the range, and the output and content folders; refused ones must give exit
 * code 2 and an error that begins with the reason.
 */
using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Tests.CommandLine;

public class GenerateCommandLineTests
{
    private static CommandLineParseResult Parse(string line) =>
        new CommandLineParser().Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// A single number is a range of one level, so 21 becomes 21 to 21. The third row allows
    /// --data-dir, which a simulation refuses.
    /// </summary>
    [Theory]
    [InlineData("--generate 20-59", 20, 59, null, null)]
    [InlineData("--generate 21 --out gen --content mine", 21, 21, "gen", "mine")]
    [InlineData("--generate 30-31 --data-dir d", 30, 31, null, null)]
    public void GenerateTakesItsLevelsTheOutputFolderAndTheContent(string line, int first, int last, string? output, string? content)
    {
        var result = Parse(line);

        Assert.True(result.IsValid, string.Join("; ", result.Errors));
        Assert.Equal(RunMode.Generate, result.Options!.Mode);
        Assert.Equal(new LevelRange(first, last), result.Options.Generate);
        Assert.Equal(output, result.Options.OutDirectory);
        Assert.Equal(content, result.Options.ContentDirectory);
        // Generating has its own options; simulation settings must stay null so that the two modes
        // are not mixed up.
        Assert.Null(result.Options.Simulation);
    }

    /// <summary>
    /// The rows cover another mode or level flag beside --generate, --out without it, a range that
    /// runs backwards from 25 to 21, and text that is no range.
    /// </summary>
    [Theory]
    [InlineData("--generate 20 --simulate", "--generate searches for levels and writes them")]
    [InlineData("--generate 20 --headless --frames 3", "--generate searches for levels and writes them")]
    [InlineData("--generate 20 --level 3", "--generate searches for levels and writes them")]
    [InlineData("--out gen", "--out needs --generate.")]
    [InlineData("--generate 25-21", "--generate '25-21' ends before it starts.")]
    [InlineData("--generate x", "--generate 'x' is not A-B")]
    public void BadGenerateLinesAreRefusedWithTheReason(string line, string error)
    {
        var result = Parse(line);

        Assert.False(result.IsValid);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(result.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }
}
