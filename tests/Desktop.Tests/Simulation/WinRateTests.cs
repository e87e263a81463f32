/*
 * Follows win rates from single results to the report. WinRate.Of turns results into one rate per
 * level, WinRateFile merges rates into a file that collects several bots' curves, and ChartReport
 * and HtmlReport draw them when they are passed in. The tests build their data by hand and play no
 * game. File tests each use their own TempFolder.
 */
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation.Reports;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Simulation;

public class WinRateTests
{
    /// <summary>
    /// Run, level and outcome are what the tests vary; the remaining values are the same plausible
    /// filler each time.
    /// </summary>
    private static LevelResult Played(int run, int level, LevelOutcome outcome) => new(run, run + 1, level, outcome, 30, 4, 4, 10, 8, 1, 6, 80, 0);

    [Fact]
    public void TheWinRateOfALevelCountsOnlyWonRunsAndATimedOutRunIsNoWin()
    {
        // Level 2 is listed before level 0 to show that the rates come out sorted by level. Two
        // wins in four runs give 0.5, with the timed-out run counted among the runs.
        LevelResult[] results = [Played(0, 2, LevelOutcome.Won), Played(1, 2, LevelOutcome.Lost), Played(2, 2, LevelOutcome.TimedOut), Played(3, 2, LevelOutcome.Won), Played(0, 0, LevelOutcome.Lost)];
        var rates = WinRate.Of(results, BotKind.Newcomer);
        Assert.Equal([new WinRate(0, BotKind.Newcomer, 1, 0), new WinRate(2, BotKind.Newcomer, 4, 2)], rates);
        Assert.Equal(0.5, rates[1].Rate);
        Assert.Equal("50 %", rates[1].Percent);

        var table = new StringWriter();
        WinRate.Write(table, rates);
        // The exact spacing is part of the expectation, so changing a column's width breaks this
        // line.
        Assert.Contains("    2  newcomer      4     2      50 %", table.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void EachBotSimulatedIntoAFolderKeepsItsCurveAndARerunReplacesOnlyItsOwnLevels()
    {
        using var folder = new TempFolder();
        WinRateFile.Merge(folder.Path, [new WinRate(0, BotKind.Newcomer, 20, 19), new WinRate(1, BotKind.Newcomer, 20, 15)]);
        WinRateFile.Merge(folder.Path, [new WinRate(0, BotKind.Good, 5, 5)]);
        // Level and bot together identify an entry. This merge changes the newcomer's level 1 from
        // 15 wins to 12, while its level 0 and the good bot's entry stay. The list returned is the
        // whole file, sorted by level and then by bot.
        var (_, all) = WinRateFile.Merge(folder.Path, [new WinRate(1, BotKind.Newcomer, 20, 12)]);

        Assert.Equal(
        [
            new WinRate(0, BotKind.Good, 5, 5),
            new WinRate(0, BotKind.Newcomer, 20, 19),
            new WinRate(1, BotKind.Newcomer, 20, 12),
        ], all);
        // Reading the file back has to give the same list, which shows that the merge was saved
        // and not just returned.
        Assert.Equal(all, WinRateFile.Read(folder.Path));
    }

    [Fact]
    public void ABrokenLineOfTheWinRateFileIsLeftOutWithAWarningNamingTheFileAndLine()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, WinRateFile.FileName), $"{WinRateFile.Header}\n3,good,5,5,1\n4,clever,5,5,1\n5,good,5,9,1\n");
        var warnings = new StringWriter();
        Assert.Equal([new WinRate(3, BotKind.Good, 5, 5)], WinRateFile.Read(folder.Path, warnings));
        Assert.Contains($"{WinRateFile.FileName}:3:", warnings.ToString(), StringComparison.Ordinal);
        Assert.Contains($"{WinRateFile.FileName}:4:", warnings.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheReportDrawsTheDifficultyChartAndThePageShowsEveryBotsCurve()
    {
        using var folder = new TempFolder();
        LevelResult[] results = [Played(0, 0, LevelOutcome.Won)];
        WinRate[] rates = [new(0, BotKind.Good, 5, 5), new(0, BotKind.Newcomer, 20, 18), new(1, BotKind.Newcomer, 20, 7)];

        var charts = ChartReport.Write(folder.Path, results, rates);
        Assert.Contains(Path.Combine(folder.Path, ChartReport.DifficultyFile), charts);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(Path.Combine(folder.Path, ChartReport.DifficultyFile))[..4]);
        // Win rates are optional: without them the difficulty chart is not among the files
        // returned.
        Assert.DoesNotContain(ChartReport.Write(folder.Combine("without"), results), c => c.EndsWith(ChartReport.DifficultyFile, StringComparison.Ordinal));

        var page = HtmlReport.Format(results, new HashSet<int>(), "Bot newcomer.", rates);
        Assert.Contains($"<img src=\"{ChartReport.DifficultyFile}\"", page, StringComparison.Ordinal);
        Assert.Contains("<th>level</th><th>good</th><th>newcomer</th>", page, StringComparison.Ordinal);
        // Level 1 has no entry for the good bot, so its cell is a dash. The newcomer's 7 wins in
        // 20 runs show as 35 %, with the run count beside it.
        Assert.Contains("<td>1</td><td>-</td><td>35 % of 20</td>", page, StringComparison.Ordinal);
        // A page made without rates must not refer to a chart that was never drawn.
        Assert.DoesNotContain(ChartReport.DifficultyFile, HtmlReport.Format(results, new HashSet<int>(), "Bot good."), StringComparison.Ordinal);
    }
}
