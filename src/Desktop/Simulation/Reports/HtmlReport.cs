using System.Globalization;
using System.Net;
using System.Text;

namespace Breakline.Desktop.Simulation.Reports;

/// <summary>
/// The report as one static page to open in a browser: the two charts on top, then a row per level and run with
/// the figures of the CSV, and beside each level's rows its overview picture with the squad's path (a small copy
/// linking to the full one). Plain HTML with its style inline: no scripts and nothing fetched from elsewhere, so
/// the folder can be copied or mailed as it is. Every text from the content is escaped.
/// </summary>
public static class HtmlReport
{
    public const string FileName = "report.html";

    private const string Style = """
        body { font-family: system-ui, -apple-system, "Segoe UI", sans-serif; margin: 24px; color: #181b2e; background: #f8f9fc; }
        h1 { margin: 0 0 4px; font-size: 26px; }
        p.summary { margin: 0 0 20px; color: #4a4f66; }
        .charts { display: flex; flex-wrap: wrap; gap: 16px; margin-bottom: 24px; }
        .charts img { width: 600px; max-width: 100%; height: auto; border: 1px solid #d4d7e0; background: #fff; }
        table { border-collapse: collapse; background: #fff; }
        th, td { padding: 4px 10px; border: 1px solid #d4d7e0; text-align: right; vertical-align: top; white-space: nowrap; }
        th { background: #181b2e; color: #f8f9fc; position: sticky; top: 0; }
        td.name { text-align: left; white-space: normal; max-width: 220px; }
        td.picture { text-align: center; background: #eef0f5; }
        td.picture img { display: block; border: 1px solid #b8bcc8; }
        tr.first td { border-top: 3px solid #181b2e; }
        h2 { margin: 0 0 8px; font-size: 20px; }
        table.curve { margin-bottom: 24px; }
        .Won { color: #17803d; font-weight: 600; }
        .Lost { color: #b3261e; font-weight: 600; }
        .TimedOut { color: #a15c00; font-weight: 600; }
        .Error { color: #b00020; font-weight: 600; }
        """;

    /// <summary>
    /// Row writes the first twelve columns in this order and Picture the thirteenth, so a change
    /// here needs the same change there.
    /// </summary>
    private static readonly string[] Columns =
        ["level", "name", "run", "seed", "result", "play s", "rows cleared", "squad peak", "squad at boss", "tier", "boss fight s", "boss life left", "overview"];

    /// <param name="results">Every level and run played.</param>
    /// <param name="pictured">The levels that have an overview picture in the report folder.</param>
    /// <param name="summary">A line under the title (bot, seed, runs); plain text.</param>
    /// <param name="rates">Every bot's win rate per level in the report folder: the difficulty chart and its table; none leaves both out.</param>
    public static string Format(IReadOnlyList<LevelResult> results, IReadOnlyCollection<int> pictured, string summary, IReadOnlyList<WinRate>? rates = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        ArgumentNullException.ThrowIfNull(pictured);
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
            .Append("<title>Breakline autoplay report</title>\n<style>\n").Append(Style).Append("</style>\n</head>\n<body>\n")
            .Append("<h1>Breakline autoplay report</h1>\n")
            .Append("<p class=\"summary\">").Append(Escape(summary)).Append(' ').Append(Escape(Totals(results))).Append("</p>\n")
            .Append("<div class=\"charts\">\n");
        Image(html, ChartReport.SquadAndBossFile, "Squad at its peak and boss life per level", width: null);
        Image(html, ChartReport.PlayTimeFile, "Play time per level", width: null);
        if (rates is { Count: > 0 }) Image(html, ChartReport.DifficultyFile, "Win rate per level and bot", width: null);
        html.Append("</div>\n");
        if (rates is { Count: > 0 }) Curve(html, rates);
        html.Append("<table>\n<thead><tr>");
        foreach (var column in Columns) html.Append("<th>").Append(Escape(column)).Append("</th>");
        html.Append("</tr></thead>\n<tbody>\n");
        foreach (var level in results.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            var runs = level.OrderBy(r => r.Run).ToList();
            for (var i = 0; i < runs.Count; i++)
            {
                html.Append(i == 0 ? "<tr class=\"first\">" : "<tr>");
                Row(html, runs[i]);
                if (i == 0) Picture(html, level.Key, runs[0].LevelName, runs.Count, pictured.Contains(level.Key));
                html.Append("</tr>\n");
            }
        }
        html.Append("</tbody>\n</table>\n</body>\n</html>\n");
        return html.ToString();
    }

    /// <returns>The path written.</returns>
    public static string Write(string folder, IReadOnlyList<LevelResult> results, IReadOnlyCollection<int> pictured, string summary, IReadOnlyList<WinRate>? rates = null)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        File.WriteAllText(path, Format(results, pictured, summary, rates), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        return path;
    }

    /// <summary>Text made safe for HTML, in an element or in a quoted attribute.</summary>
    public static string Escape(string text) => WebUtility.HtmlEncode(text);

    /// <summary>The difficulty curve as a table: a row per level, a column per bot with its win rate and runs.</summary>
    private static void Curve(StringBuilder html, IReadOnlyList<WinRate> rates)
    {
        var bots = rates.Select(r => r.Bot).Distinct().Order().ToList();
        html.Append("<h2>Win rate per level</h2>\n<table class=\"curve\">\n<thead><tr><th>level</th>");
        foreach (var bot in bots) html.Append("<th>").Append(Escape(WinRateFile.Name(bot))).Append("</th>");
        html.Append("</tr></thead>\n<tbody>\n");
        foreach (var level in rates.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            html.Append("<tr>");
            Cell(html, Num(level.Key));
            foreach (var bot in bots)
            {
                var rate = level.FirstOrDefault(r => r.Bot == bot);
                Cell(html, rate is null ? "-" : string.Create(CultureInfo.InvariantCulture, $"{rate.Percent} of {rate.Runs}"));
            }
            html.Append("</tr>\n");
        }
        html.Append("</tbody>\n</table>\n");
    }

    /// <summary>
    /// Writes the cells of one run without the surrounding row tags, which Format adds so that it
    /// can still append the picture cell.
    /// </summary>
    private static void Row(StringBuilder html, LevelResult r)
    {
        Cell(html, Num(r.Level));
        html.Append("<td class=\"name\">").Append(Escape(r.LevelName)).Append("</td>");
        Cell(html, Num(r.Run));
        Cell(html, Num(r.Seed));
        // The outcome's name serves as both the style class and the visible text. It goes in
        // unescaped because an enum member's name holds no HTML characters.
        html.Append("<td class=\"").Append(r.Outcome).Append("\">").Append(r.Outcome).Append("</td>");
        Cell(html, r.PlaySeconds.ToString("0.0", CultureInfo.InvariantCulture));
        Cell(html, $"{Num(r.RowsCleared)}/{Num(r.Rows)}");
        Cell(html, Num(r.SquadPeak));
        Cell(html, Num(r.SquadAtBoss));
        Cell(html, Num(r.TierReached));
        // A null means the boss fight never began, shown as a dash to keep it apart from a fight
        // of 0.0 seconds.
        Cell(html, r.BossFightSeconds?.ToString("0.0", CultureInfo.InvariantCulture) ?? "-");
        // Life left comes first, then full life, as in 120/500. A level without a boss has a full
        // life of 0 and gets a dash rather than 0/0.
        Cell(html, r.BossLife == 0 ? "-" : $"{Num(r.BossLifeLeft)}/{Num(r.BossLife)}");
    }

    /// <summary>
    /// Writes the cell even when there is no picture, since leaving it out would make the level's
    /// rows one column short. When drawing the overviews failed, the caller passes an empty set and
    /// each level gets a dash.
    /// </summary>
    private static void Picture(StringBuilder html, int level, string name, int rows, bool pictured)
    {
        html.Append("<td class=\"picture\"");
        if (rows > 1) html.Append(" rowspan=\"").Append(Num(rows)).Append('"');
        html.Append('>');
        if (pictured)
        {
            // The link and the thumbnail take their paths from OverviewReport, which also names
            // the files it writes, so the two stay in step. Level 7 links to
            // overviews/level-07.png and shows overviews/level-07-small.png.
            html.Append("<a href=\"").Append(Escape(OverviewReport.PictureOf(level))).Append("\">");
            var alt = string.Create(CultureInfo.InvariantCulture, $"Level {level} ({name}) from above, with the squad's path");
            Image(html, OverviewReport.ThumbnailOf(level), alt, OverviewReport.ThumbnailWidth);
            html.Append("</a>");
        }
        else
        {
            html.Append('-');
        }
        html.Append("</td>");
    }

    /// <summary>
    /// Takes raw text and escapes it here, so callers must not escape the file or alt text first,
    /// or entities would show up as text.
    /// </summary>
    private static void Image(StringBuilder html, string file, string alt, int? width)
    {
        html.Append("<img src=\"").Append(Escape(file)).Append("\" alt=\"").Append(Escape(alt)).Append('"');
        // Passing a width also turns on lazy loading, so the thumbnails of a long table load as
        // the reader scrolls to them.
        if (width is { } w) html.Append(" width=\"").Append(Num(w)).Append("\" loading=\"lazy\"");
        html.Append('>');
    }

    private static void Cell(StringBuilder html, string text) => html.Append("<td>").Append(Escape(text)).Append("</td>");

    private static string Totals(IReadOnlyList<LevelResult> results) => ResultTable.Totals(results);

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
