using System.Globalization;
using System.Text;
using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Simulation.Reports;

/// <summary>
/// <c>win-rates.csv</c> of a report folder: the difficulty curve of every bot simulated into that folder. Each
/// simulation replaces its own bot's levels and keeps the other bots', so runs of the newcomer, the good and the
/// bad bot into one folder draw all three curves on one chart.
/// </summary>
public static class WinRateFile
{
    public const string FileName = "win-rates.csv";

    public const string Header = "level,bot,runs,wins,win_rate";

    /// <summary>The rates kept in <paramref name="folder"/>; none when it has no file. Unreadable lines are skipped with a warning on <paramref name="warnings"/>.</summary>
    public static List<WinRate> Read(string folder, TextWriter? warnings = null)
    {
        var path = Path.Combine(folder, FileName);
        var rates = new List<WinRate>();
        if (!File.Exists(path)) return rates;
        var lines = File.ReadAllLines(path);
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            if (TryParse(lines[i], out var rate)) rates.Add(rate);
            else warnings?.WriteLine($"warning: {path}:{i + 1}: not a win-rate line ('{lines[i]}'), left out of the curve");
        }
        return rates;
    }

    /// <summary>Writes <paramref name="rates"/> over the same bot's levels in the folder's file, keeping everything else.</summary>
    /// <returns>The path written and every rate the file now holds, by bot and level.</returns>
    public static (string Path, IReadOnlyList<WinRate> All) Merge(string folder, IReadOnlyList<WinRate> rates, TextWriter? warnings = null)
    {
        Directory.CreateDirectory(folder);
        var replaced = rates.Select(r => (r.Bot, r.Level)).ToHashSet();
        var all = Read(folder, warnings).Where(r => !replaced.Contains((r.Bot, r.Level))).Concat(rates)
            .OrderBy(r => r.Bot).ThenBy(r => r.Level).ToList();
        var text = new StringBuilder().Append(Header).Append('\n');
        foreach (var r in all)
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{r.Level},{Name(r.Bot)},{r.Runs},{r.Wins},{r.Rate:0.###}\n"));
        var path = Path.Combine(folder, FileName);
        File.WriteAllText(path, text.ToString());
        return (path, all);
    }

    public static string Name(BotKind bot) => bot.ToString().ToLowerInvariant();

    private static bool TryParse(string line, out WinRate rate)
    {
        rate = null!;
        var fields = line.Split(',');
        if (fields.Length < 4) return false;
        if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level)) return false;
        if (!Enum.TryParse<BotKind>(fields[1], ignoreCase: true, out var bot) || !Enum.IsDefined(bot)) return false;
        if (!int.TryParse(fields[2], NumberStyles.None, CultureInfo.InvariantCulture, out var runs)) return false;
        if (!int.TryParse(fields[3], NumberStyles.None, CultureInfo.InvariantCulture, out var wins) || wins > runs) return false;
        rate = new WinRate(level, bot, runs, wins);
        return true;
    }
}
