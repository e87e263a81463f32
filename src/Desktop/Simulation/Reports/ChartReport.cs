using ScottPlot;

namespace Breakline.Desktop.Simulation.Reports;

/// <summary>
/// The report's PNG charts: the squad's peak against the boss's life per level (does the squad a level grows
/// match the boss it meets?), and the play time per level. Several runs of a level are averaged.
/// </summary>
public static class ChartReport
{
    public const string SquadAndBossFile = "squad-and-boss.png";

    public const string PlayTimeFile = "play-time.png";

    public const int Width = 1200;

    public const int Height = 600;

    /// <returns>The paths written.</returns>
    public static IReadOnlyList<string> Write(string folder, IReadOnlyList<LevelResult> results)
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
            plot.ShowLegend();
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
            plot.Axes.Margins(bottom: 0);
            plot.SavePng(timePath, Width, Height);
        }
        return [squadPath, timePath];
    }
}
