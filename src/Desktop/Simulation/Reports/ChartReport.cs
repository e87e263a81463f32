using System.Globalization;
using ScottPlot;

namespace Breakline.Desktop.Simulation.Reports;

/// <summary>
/// The report's PNG charts: the squad's peak against the boss's life per level (does the squad a level grows
/// match the boss it meets?), the play time per level, and the difficulty curve: each bot's win rate per level.
/// Several runs of a level are averaged.
/// </summary>
public static class ChartReport
{
    public const string SquadAndBossFile = "squad-and-boss.png";

    public const string PlayTimeFile = "play-time.png";

    public const string DifficultyFile = "difficulty.png";

    public const int Width = 1200;

    public const int Height = 600;

    /// <param name="rates">The win rates to draw as the difficulty curve, of one bot or several; none draws no curve.</param>
    /// <returns>The paths written.</returns>
    public static IReadOnlyList<string> Write(string folder, IReadOnlyList<LevelResult> results, IReadOnlyList<WinRate>? rates = null)
    {
        Directory.CreateDirectory(folder);
        var levels = results.GroupBy(r => r.Level).OrderBy(g => g.Key).ToList();
        var x = levels.Select(g => (double)g.Key).ToArray();
        var squadPeak = levels.Select(g => g.Average(r => r.SquadPeak)).ToArray();
        var bossLife = levels.Select(g => g.Average(r => r.BossLife)).ToArray();
        var playTime = levels.Select(g => g.Average(r => r.PlaySeconds)).ToArray();

        var squadPath = Path.Combine(folder, SquadAndBossFile);
        using (var plot = new Plot())
        {
            plot.Title("Squad at its peak and boss life per level");
            plot.XLabel("Level");
            plot.YLabel("Soldiers at the peak");
            var squad = plot.Add.Scatter(x, squadPeak);
            squad.LegendText = "Squad peak";
            var boss = plot.Add.Scatter(x, bossLife);
            boss.LegendText = "Boss life";
            boss.Axes.YAxis = plot.Axes.Right;
            plot.Axes.Right.Label.Text = "Boss life";
            squad.MarkerSize = boss.MarkerSize = 7;
            squad.LineWidth = boss.LineWidth = 2;
            boss.LinePattern = LinePattern.Dashed;
            IntegerLevels(plot);
            plot.Axes.SetLimitsY(0, Top(squadPeak), plot.Axes.Left);
            plot.Axes.SetLimitsY(0, Top(bossLife), plot.Axes.Right);
            plot.ShowLegend(Alignment.UpperLeft);
            plot.SavePng(squadPath, Width, Height);
        }

        var timePath = Path.Combine(folder, PlayTimeFile);
        using (var plot = new Plot())
        {
            plot.Title("Play time per level");
            plot.XLabel("Level");
            plot.YLabel("Game seconds");
            var bars = plot.Add.Bars(x, playTime);
            bars.LegendText = "Play time";
            IntegerLevels(plot);
            plot.Axes.SetLimitsY(0, Top(playTime));
            plot.SavePng(timePath, Width, Height);
        }
        if (rates is not { Count: > 0 }) return [squadPath, timePath];
        return [squadPath, timePath, WriteDifficulty(folder, rates)];
    }

    /// <summary>The difficulty curve: one line per bot, its win rate in percent over the levels.</summary>
    public static string WriteDifficulty(string folder, IReadOnlyList<WinRate> rates)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, DifficultyFile);
        using var plot = new Plot();
        plot.Title("Difficulty: win rate per level and bot");
        plot.XLabel("Level");
        plot.YLabel("Runs won (%)");
        foreach (var bot in rates.GroupBy(r => r.Bot).OrderBy(g => g.Key))
        {
            var points = bot.OrderBy(r => r.Level).ToList();
            var line = plot.Add.Scatter(points.Select(r => (double)r.Level).ToArray(), points.Select(r => r.Rate * 100d).ToArray());
            line.LegendText = string.Create(CultureInfo.InvariantCulture, $"{WinRateFile.Name(bot.Key)} ({points.Max(r => r.Runs)} runs)");
            line.MarkerSize = 7;
            line.LineWidth = 2;
        }
        IntegerLevels(plot);
        plot.Axes.SetLimitsY(-3, 103);
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, Width, Height);
        return path;
    }

    // Levels are whole numbers; a tick at level 0.1 would mean nothing.
    private static void IntegerLevels(Plot plot) =>
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };

    // Counts start at zero, with some room above the highest value (and a sensible axis when every value is zero).
    private static double Top(double[] values) => Math.Max(1d, values.DefaultIfEmpty(0d).Max() * 1.15);
}
