/*
 * Prints a header, a dashed rule, one line per result in the order given, and a totals line.
 * Header and data lines both pass through Row, which pads each cell to its column's width so they
 * line up.
 */
using System.Globalization;

namespace Breakline.Desktop.Simulation.Reports;

/// <summary>The results as a fixed-width table for the console, with a line of totals under it.</summary>
public static class ResultTable
{
    private static readonly string[] Columns = ["run", "level", "result", "play s", "rows", "peak", "at boss", "tier", "boss s", "boss life"];
    /// <summary>
    /// One width per entry of Columns, in the same order; Row looks widths up by position, so a
    /// cell beyond the last width would throw.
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
        var won = results.Count(r => r.Outcome == LevelOutcome.Won);
        var lost = results.Count(r => r.Outcome == LevelOutcome.Lost);
        var timedOut = results.Count(r => r.Outcome == LevelOutcome.TimedOut);
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{results.Count} levels played: {won} won, {lost} lost, {timedOut} timed out."));
    }

    /// <summary>
    /// Padding on the left aligns cells to the right. It never cuts text, so a value wider than its
    /// column pushes the rest of its line over; "TimedOut" exactly fills its 8.
    /// </summary>
    private static string Row(IReadOnlyList<string> cells) => string.Join(' ', cells.Select((c, i) => c.PadLeft(Widths[i])));

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
