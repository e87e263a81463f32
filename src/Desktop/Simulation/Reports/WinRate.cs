using System.Globalization;
using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Simulation.Reports;

/// <summary>How often one bot won one level over the runs played: a point of the difficulty curve.</summary>
public sealed record WinRate(int Level, BotKind Bot, int Runs, int Wins)
{
    /// <summary>Share of the runs won, from 0 to 1; 0 when nothing was played.</summary>
    public double Rate => Runs == 0 ? 0d : Wins / (double)Runs;

    /// <summary>The rate in whole percent, as the tables and the docs quote it.</summary>
    public string Percent => (Rate * 100d).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>One rate per level played by <paramref name="bot"/>, in level order.</summary>
    public static IReadOnlyList<WinRate> Of(IEnumerable<LevelResult> results, BotKind bot) =>
        results.GroupBy(r => r.Level)
            .OrderBy(g => g.Key)
            .Select(g => new WinRate(g.Key, bot, g.Count(), g.Count(r => r.Outcome == LevelOutcome.Won)))
            .ToList();

    /// <summary>The rates as a small table for the console: level, bot, runs, wins and the rate.</summary>
    public static void Write(TextWriter writer, IReadOnlyList<WinRate> rates)
    {
        writer.WriteLine("level  bot        runs  wins  win rate");
        writer.WriteLine("-----  ---------  ----  ----  --------");
        foreach (var r in rates)
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level,5}  {r.Bot.ToString().ToLowerInvariant(),-9}  {r.Runs,4}  {r.Wins,4}  {r.Percent,8}"));
    }
}
