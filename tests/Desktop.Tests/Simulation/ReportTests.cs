/*
 * Pins the formats in which simulation results are reported: CSV, chart images, console table,
 * progress bar and HTML page. No game is played, since the formatters are handed the four fixed
 * rows of Results directly. Expected texts repeat the numbers of those rows, so changing a row
 * means changing the CSV, table and page expectations with it. Tests that write to disk do so
 * below a TempFolder, which is disposed when the test ends.
 */
using System.Text.RegularExpressions;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Simulation.Reports;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Simulation;

public class ReportTests
{
    /// <summary>
    /// Two runs of two levels, ordered by run and then by level, so the page has to regroup them
    /// while the CSV and table keep this order. The outcomes cover a win, a loss with null for its
    /// fight and a timeout. The first value is the run and the third the level.
    /// </summary>
    private static readonly LevelResult[] Results =
    [
        new(0, 1, 0, LevelOutcome.Won, 61.25, 6, 6, 14, 12, 3, 9.5, 400, 0),
        new(0, 1, 1, LevelOutcome.Lost, 40.0, 3, 6, 5, 0, 1, null, 0, 0),
        new(1, 2, 0, LevelOutcome.Won, 58.75, 6, 6, 10, 9, 2, 12.5, 300, 0),
        new(1, 2, 1, LevelOutcome.TimedOut, 600, 6, 6, 30, 30, 4, 530, 900, 120),
    ];

    [Fact]
    public void TheCsvHasOneRowPerLevelAndRunWithInvariantNumbersAndEmptyCellsForMissingFights()
    {
        // Splitting on '\n' without trimming makes the comparison strict: a carriage return left
        // at a line's end would fail it. Removing empty entries drops the piece after a final
        // newline.
        var lines = CsvReport.Format(Results).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
        [
            CsvReport.Header,
            "0,1,0,Won,61.25,6,6,14,12,3,9.5,400,0",
            "0,1,1,Lost,40,3,6,5,0,1,,0,0",
            "1,2,0,Won,58.75,6,6,10,9,2,12.5,300,0",
            "1,2,1,TimedOut,600,6,6,30,30,4,530,900,120",
        ], lines);
        Assert.Equal(lines[0].Split(',').Length, lines[2].Split(',').Length);
    }

    [Fact]
    public void TheReportFolderGetsTheCsvAndBothChartsAsPngFiles()
    {
        using var folder = new TempFolder();
        var report = folder.Combine("report", "nested");
        var csv = CsvReport.Write(report, Results);
        var charts = ChartReport.Write(report, Results);

        Assert.Equal(CsvReport.Format(Results), File.ReadAllText(csv));
        // The names are sorted first, so the order in which the writer returns its charts is free.
        // Without win rates passed in, exactly these two are expected.
        Assert.Equal([ChartReport.PlayTimeFile, ChartReport.SquadAndBossFile], charts.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var chart in charts)
        {
            var bytes = File.ReadAllBytes(chart);
            // A PNG opens with an eight-byte signature, half of which is checked here. The first
            // chunk's length and type take the next eight bytes, which puts the width at offset 16
            // and the height at 20, both big-endian.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            // The width and height of the IHDR chunk.
            Assert.Equal(ChartReport.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
            Assert.Equal(ChartReport.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
        }
    }

    [Fact]
    public void TheTableShowsEveryLevelAndCountsTheOutcomes()
    {
        var writer = new StringWriter();
        ResultTable.Write(writer, Results);
        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Two heading lines, one line per result and the totals line make seven, so the first
        // result is at index 2.
        Assert.Equal(2 + Results.Length + 1, lines.Length);
        // The table rounds 61.25 to 61.3, where the CSV keeps both decimals, and prints the last
        // two values swapped: 400 and 0 become 0/400. For the lost run below, the null and the 0/0
        // pair each become a dash.
        Assert.Matches(@"^0\s+0\s+Won\s+61\.3\s+6/6\s+14\s+12\s+3\s+9\.5\s+0/400$", lines[2]);
        Assert.Matches(@"^0\s+1\s+Lost\s+40\.0\s+3/6\s+5\s+0\s+1\s+-\s+-$", lines[3]);
        Assert.Equal("4 levels played: 2 won, 1 lost, 1 timed out.", lines[^1]);
    }

    [Theory]
    [InlineData(0, 10, "[..............................] 0/10 levels, 150x real time")]
    [InlineData(5, 10, "[###############...............] 5/10 levels, 150x real time")]
    [InlineData(10, 10, "[##############################] 10/10 levels, 150x real time")]
    public void TheProgressBarFillsWithTheLevelsDone(int done, int total, string expected)
    {
        // The bar is 30 characters wide, so 5 of 10 levels fill 15 of them. The speed of 150.2 is
        // shown as a whole number.
        Assert.Equal(expected, ProgressBar.Format(done, total, 150.2));
    }

    [Fact]
    public void TheProgressBarStaysOffRedirectedOutputAndShortRuns()
    {
        var redirected = new StringWriter();
        new ProgressBar(redirected, 100, interactive: false).Report(50, 100);
        var shortRun = new StringWriter();
        // The level count given to the constructor is what keeps this bar silent, as Report is
        // still told of 100 levels. One level below the minimum tests the boundary.
        new ProgressBar(shortRun, ProgressBar.MinimumLevels - 1, interactive: true).Report(1, 100);
        var longRun = new StringWriter();
        new ProgressBar(longRun, 100, interactive: true).Report(100, 100);
        Assert.Equal("", redirected.ToString());
        Assert.Equal("", shortRun.ToString());
        // The leading carriage return lets each update overwrite the one before. The bar at 100 of
        // 100 ends with a newline, so later output starts on its own line.
        Assert.StartsWith("\r[", longRun.ToString());
        Assert.EndsWith(Environment.NewLine, longRun.ToString());
    }

    [Fact]
    public void ThePageGroupsTheRunsOfALevelBesideItsPictureAndEscapesTheLevelNames()
    {
        const string name = "Tom & \"Jerry's\" <b>run</b>";
        // Both runs of level 0 get a name holding each character that HTML must escape. The copies
        // made by "with" leave the shared Results unchanged.
        var results = Results.Select(r => r with { LevelName = r.Level == 0 ? name : "plain" }).ToList();
        var page = HtmlReport.Format(results, pictured: [0], "Bot good & <fast>");

        Assert.Contains("Tom &amp; &quot;Jerry&#39;s&quot; &lt;b&gt;run&lt;/b&gt;", page);
        // This searches the whole page, so the page's own markup may not use a bare <b> tag
        // either.
        Assert.DoesNotContain("<b>", page);
        Assert.DoesNotContain("Jerry's", page);
        Assert.Contains("Bot good &amp; &lt;fast&gt;", page);
        // Level 0's two runs share one picture cell; level 1 has no picture.
        Assert.Single(Regex.Matches(page, "<td class=\"picture\" rowspan=\"2\"><a href=\"overviews/level-00.png\"><img src=\"overviews/level-00-small.png\""));
        Assert.Contains("<td class=\"picture\" rowspan=\"2\">-</td>", page);
        // The pattern finds rows with or without attributes, and the one subtracted is the heading
        // row: five matches for four results.
        Assert.Equal(Results.Length, Regex.Count(page, "<tr[ >]") - 1);
        var level0 = page.IndexOf("<td>0</td><td class=\"name\">", StringComparison.Ordinal);
        var level1 = page.IndexOf("<td>1</td><td class=\"name\">", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing cell. The lower bound of 0 catches that for level 0, and
        // an upper bound of -1 leaves no valid range if level 1 is missing.
        Assert.InRange(level0, 0, level1);
        // Nothing is fetched from elsewhere and nothing runs.
        Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
        // Matches http, https and protocol-relative addresses, while relative paths such as
        // overviews/level-00.png pass.
        Assert.DoesNotMatch("(src|href)=\"(https?:)?//", page);
        Assert.Contains($"<img src=\"{ChartReport.SquadAndBossFile}\"", page);
        Assert.Contains($"<img src=\"{ChartReport.PlayTimeFile}\"", page);
    }

    [Fact]
    public void AReportFolderThatCannotBeMadeIsNamedAndTheReportFails()
    {
        using var folder = new TempFolder();
        var blocked = folder.File("not-a-folder");
        // A plain file occupies the path where the report folder should go, so creating the folder
        // fails. WriteReport has to answer with false and a message, not let the exception out.
        File.WriteAllText(blocked, "");
        var errors = new StringWriter();
        Assert.False(SimulationMode.WriteReport(blocked, new SimulationOptions(), Results, new StringWriter(), errors));
        Assert.StartsWith($"error: the report cannot be written to {blocked}", errors.ToString());
    }
}
