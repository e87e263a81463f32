/*
 * Turns level results into comma-separated text in the order given: Format builds the whole text
 * in memory, and Write creates the folder and saves it, replacing an earlier file.
 */
using System.Globalization;
using System.Text;

namespace Breakline.Desktop.Simulation.Reports;

/// <summary>The results as a CSV file, one row per level and run, invariant numbers, for a spreadsheet.</summary>
public static class CsvReport
{
    public const string FileName = "levels.csv";

    /// <summary>
    /// Nothing ties these names to the values in Format, so a column added or moved here must
    /// change there too.
    /// </summary>
    public const string Header = "run,seed,level,result,play_seconds,rows_cleared,rows,squad_peak,squad_at_boss,tier_reached,boss_fight_seconds,boss_life,boss_life_left";

    public static string Format(IEnumerable<LevelResult> results)
    {
        var text = new StringBuilder();
        text.Append(Header).Append('\n');
        foreach (var r in results)
        {
            // The invariant culture keeps 12.5 from becoming "12,5" and splitting into two
            // columns. A null BossFightSeconds leaves its field empty.
            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"{r.Run},{r.Seed},{r.Level},{r.Outcome},{r.PlaySeconds:0.###},{r.RowsCleared},{r.Rows},{r.SquadPeak},{r.SquadAtBoss},{r.TierReached},{r.BossFightSeconds:0.###},{r.BossLife},{r.BossLifeLeft}"));
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <returns>The path written.</returns>
    public static string Write(string folder, IEnumerable<LevelResult> results)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        File.WriteAllText(path, Format(results));
        return path;
    }
}
