/*
 * Prints the header, a dashed rule and one line per result in the order given, passing header and
 * data cells through the same padding so that columns line up. Numbers are formatted with the
 * invariant culture, so the output doesn't vary with the machine's locale.
 */
using System.Globalization;

namespace Breakline.Desktop.Simulation.Reports;

/// <summary>The results as a fixed-width table for the console, with a line of totals under it.</summary>
public static class ResultTable
{
    private static readonly string[] Columns = ["run", "level", "result", "play s", "rows", "peak", "at boss", "tier", "boss s", "boss life"];
    /// <summary>
    /// Paired with the headings by index: a new column needs an entry here, in the headings and in
    /// each result's cells, in the same position.
    /// </summary>
    private static readonly int[] Widths = [4, 6, 8, 8, 7, 5, 8, 5, 7, 10];

    public static void Write(TextWriter writer, IReadOnlyList<LevelResult> results)
    {
        writer.WriteLine(Row(Columns));
        writer.WriteLine(string.Join(' ', Widths.Select(w => new string('-', w))));
        foreach (var r in results)
        {
            writer.WriteLine(Row([
                Num(r.Run), Num(r.Level), r.Outcome.ToString(), r.PlaySeconds.ToString("0.0", CultureInfo.InvariantCulture),
                $"{Num(r.RowsCleared)}/{Num(r.Rows)}", Num(r.SquadPeak), Num(r.SquadAtBoss), Num(r.TierReached),
                r.BossFightSeconds?.ToString("0.0", CultureInfo.InvariantCulture) ?? "-",
                r.BossLife == 0 ? "-" : $"{Num(r.BossLifeLeft)}/{Num(r.BossLife)}",
            ]));
        }
        writer.WriteLine(Totals(results));
    }

    /// <summary>The closing line of the table and of the report's page: how many levels ended which way.</summary>
    public static string Totals(IReadOnlyList<LevelResult> results)
    {
        // Counts results, not distinct levels: one level played in two runs adds two.
        int Count(LevelOutcome outcome) => results.Count(r => r.Outcome == outcome);
        var errors = Count(LevelOutcome.Error);
        return string.Create(CultureInfo.InvariantCulture,
            $"{results.Count} levels played: {Count(LevelOutcome.Won)} won, {Count(LevelOutcome.Lost)} lost, {Count(LevelOutcome.TimedOut)} timed out{(errors > 0 ? $", {errors} ended by an error" : "")}.");
    }

    /// <summary>
    /// Right-aligns without cutting: a 12-character boss life in the 10-wide column stays whole and
    /// shifts its line by two. More cells than widths would throw.
    /// </summary>
    private static string Row(IReadOnlyList<string> cells) => string.Join(' ', cells.Select((c, i) => c.PadLeft(Widths[i])));

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
