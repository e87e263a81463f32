using System.Globalization;

namespace Breakline.Desktop.Simulation.Reports;

/// <summary>
/// One line redrawn in place on a long run: how many levels are done of how many, and the throughput so far.
/// Drawn only on an interactive console, so redirected output stays clean.
/// </summary>
public sealed class ProgressBar
{
    /// <summary>Runs with at least this many levels show the bar.</summary>
    public const int MinimumLevels = 10;

    private const int BarWidth = 30;
    private readonly TextWriter _writer;
    private readonly int _total;
    private readonly bool _enabled;

    public ProgressBar(TextWriter writer, int total, bool interactive)
    {
        _writer = writer;
        _total = total;
        _enabled = interactive && total >= MinimumLevels;
    }

    public static string Format(int done, int total, double speedUp)
    {
        var filled = total == 0 ? BarWidth : (int)Math.Round(BarWidth * (double)done / total);
        return string.Create(CultureInfo.InvariantCulture,
            $"[{new string('#', filled)}{new string('.', BarWidth - filled)}] {done}/{total} levels, {speedUp:0}x real time");
    }

    public void Report(int done, double speedUp)
    {
        if (!_enabled) return;
        _writer.Write('\r');
        _writer.Write(Format(done, _total, speedUp));
        if (done >= _total) _writer.WriteLine();
        _writer.Flush();
    }
}
