using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation.Reports;
using Breakline.Desktop.Tests.Window;
using Breakline.TestSupport;
using Xunit.Abstractions;

namespace Breakline.Desktop.Tests.Simulation;

/// <summary>
/// The shipped balance as a new player meets it: the newcomer bot plays the first three levels in four game
/// processes side by side (a simulation's game events are the process's own) and wins each nearly always. The
/// good and the bad bot's results on every level are <see cref="AutoplayEndToEndTests"/>; the whole
/// twenty-level curve is a longer run, documented in docs/balance.md, not a test.
/// </summary>
[Collection(WholeGameCollection.Name)]
public class BalanceEndToEndTests(ITestOutputHelper output)
{
    /// <summary>Runs the newcomer plays each of the first levels, over four processes.</summary>
    public const int NewcomerRuns = 20;

    /// <summary>Share of the runs a newcomer must win on each of the first three levels.</summary>
    public const double FirstLevelsWinRate = 0.9;

    private IReadOnlyList<WinRate> Simulate(TempFolder folder, BotKind bot, string levels, params (int Seed, int Runs)[] batches)
    {
        var name = WinRateFile.Name(bot);
        var runs = batches.Select((b, i) => Task.Run(() =>
        {
            var report = folder.Combine($"{name}-{i}");
            var result = GameProcess.Run(["--simulate", "--levels", levels, "--bot", name, "--seed", b.Seed.ToString(), "--runs", b.Runs.ToString(), "--report", report],
                environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
            return (Result: result, Rates: WinRateFile.Read(report));
        })).ToArray();
        var done = runs.Select(t => t.Result).ToList();
        foreach (var run in done) Assert.True(run.Result.ExitCode == 0, run.Result.All);
        // The batches' runs of each level, added up.
        var rates = done.SelectMany(r => r.Rates.Where(x => x.Bot == bot)).GroupBy(r => r.Level).OrderBy(g => g.Key)
            .Select(g => new WinRate(g.Key, bot, g.Sum(r => r.Runs), g.Sum(r => r.Wins))).ToList();
        var table = new StringWriter();
        WinRate.Write(table, rates);
        output.WriteLine(table.ToString());
        return rates;
    }

    [Fact]
    public void ANewcomerWinsEachOfTheFirstThreeLevelsInNineRunsOutOfTen()
    {
        using var folder = new TempFolder();
        var quarter = NewcomerRuns / 4;
        var rates = Simulate(folder, BotKind.Newcomer, "0-2", (1, quarter), (1 + quarter, quarter), (1 + 2 * quarter, quarter), (1 + 3 * quarter, quarter));
        Assert.Equal([0, 1, 2], rates.Select(r => r.Level));
        Assert.All(rates, r => Assert.Equal(NewcomerRuns, r.Runs));
        var hard = rates.Where(r => r.Rate < FirstLevelsWinRate).Select(r => $"level {r.Level + 1}: {r.Percent}").ToList();
        // A level that fails here is too hard for a new player: retune the level (docs/balance.md), not the bot.
        Assert.True(hard.Count == 0, string.Join('\n', hard));
    }
}
