/*
 * Compares the flag table in README.md with the flags the parser knows, in both directions. The
 * test finds the README by walking up from the test binaries, cuts the table into rows and picks
 * out flag names with one shared pattern.
 */
using System.Text.RegularExpressions;
using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Tests.CommandLine;

/// <summary>README's table of flags and the command line's own flags: each has the other's, so neither drifts.</summary>
public sealed partial class ReadmeFlagTableTests
{
    [Fact]
    public void EveryFlagHasItsRowInTheReadmeAndEveryFlagTheTableNamesExists()
    {
        var rows = FlagTableRows(File.ReadAllLines(ReadmePath()));
        Assert.True(rows.Count > 10, "README.md has no table under \"| flag | what |\"");
        var parser = new CommandLineParser().Flags;

        // Only the first flag in a row's first cell counts as that row's own; others are mentions.
        var rowFlags = rows.Select(r => FlagPattern().Match(r.Flag).Value).ToList();
        Assert.Empty(parser.Except(rowFlags));
        // Descriptions are searched too, so a flag renamed in the parser but still mentioned in
        // another row's text is caught.
        var named = rows.SelectMany(r => FlagPattern().Matches(r.Flag + " " + r.What)).Select(m => m.Value).Distinct();
        Assert.Empty(named.Except(parser));
        // Equal counts mean no flag has two rows.
        Assert.Equal(rowFlags.Count, rowFlags.Distinct().Count());
    }

    // The rows of the table whose header is "| flag | what |": the first cell and the rest.
    private static List<(string Flag, string What)> FlagTableRows(string[] lines)
    {
        // The header must match exactly. Two lines are skipped from it, the header and the dashes
        // under it, and the first line without a leading bar ends the table.
        var start = Array.FindIndex(lines, l => l.Trim() == "| flag | what |");
        var rows = new List<(string, string)>();
        if (start < 0) return rows;
        foreach (var line in lines.Skip(start + 2).TakeWhile(l => l.StartsWith('|')))
        {
            // At most two parts are cut, so a bar inside the description stays there.
            var cells = line.Trim('|').Split(" | ", 2);
            rows.Add((cells[0].Trim(), cells.Length > 1 ? cells[1] : ""));
        }
        return rows;
    }

    private static string ReadmePath()
    {
        // Requires the solution file beside it, so a README in some folder below the root is not
        // taken by mistake.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var readme = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(Path.Combine(dir.FullName, "Breakline.slnx")) && File.Exists(readme)) return readme;
        }
        throw new FileNotFoundException($"No README.md beside Breakline.slnx above {AppContext.BaseDirectory}.");
    }

    [GeneratedRegex(@"--[a-z][a-z-]*")]
    private static partial Regex FlagPattern();
}
