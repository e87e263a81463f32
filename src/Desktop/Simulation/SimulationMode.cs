using System.Globalization;
using Breakline.Content.Loading;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Desktop.Simulation.Reports;
using Breakline.Engine;

namespace Breakline.Desktop.Simulation;

/// <summary>
/// <c>--simulate</c>: the levels of the shipped content (or of <c>--content DIR</c>) played headless by a bot, the
/// results on the console (with a progress bar on long runs), in a CSV, charts, an overview picture of each level
/// with the squad's path and an HTML page of it all, the run written down with <c>--record</c> (with the content's
/// fingerprint), and the throughput at the end.
/// </summary>
public static class SimulationMode
{
    /// <returns>0 when every level played without an error in the log and the report and the recording were written, 3 when the content
    /// cannot be read or started, 1 otherwise.</returns>
    public static int Run(SimulationOptions options, TextWriter output, TextWriter errors)
    {
        RunRecorder? recorder = null;
        if (options.RecordFile is not null)
        {
            ContentFingerprint fingerprint;
            try
            {
                // Taken once, before the first session reads the same folder.
                fingerprint = ContentFingerprint.Of(SimulatedSession.ContentFolderOf(options.ContentDirectory));
            }
            catch (IOException e)
            {
                errors.WriteLine($"error: the recording cannot name its content: {e.Message}");
                return ContentCheckMode.BrokenContentExitCode;
            }
            recorder = new RunRecorder(new ReplayRecording
            {
                Seed = options.Seed, Levels = options.Levels, Bot = options.Bot, ContentFingerprint = fingerprint, ContentFolder = options.ContentDirectory,
            }, GameStateHash.Of);
        }

        var consoleLevel = Log.ConsoleLevel;
        // The game's information lines would bury the table; warnings and errors still show.
        Log.ConsoleLevel = LogLevel.Warning;
        var runner = new SimulationRunner(options);
        var progress = new ProgressBar(errors, options.Levels.Count * options.Runs, interactive: !Console.IsErrorRedirected);
        runner.LevelDone += done => progress.Report(done, runner.SpeedUp);
        var recorded = true;
        try
        {
            runner.Run(recorder);
        }
        catch (SimulationUnavailableException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return 1;
        }
        catch (InvalidDataException e)
        {
            // Content the check let through but the start-up refused (as the window's run, exit 3).
            errors.WriteLine($"error: {e.Message}");
            return ContentCheckMode.BrokenContentExitCode;
        }
        catch (Exception e)
        {
            // The game failed outside a frame's error handling; what was recorded so far is still written.
            Log.Exception(e, "The simulation stopped");
            return 1;
        }
        finally
        {
            Log.ConsoleLevel = consoleLevel;
            if (recorder is not null) recorded = WriteRecording(options.RecordFile!, recorder.Recording, output, errors);
        }

        output.WriteLine();
        ResultTable.Write(output, runner.Results);
        if (options.Runs > 1)
        {
            output.WriteLine();
            WinRate.Write(output, runner.WinRates());
        }
        var reported = options.ReportDirectory is not { } folder || WriteReport(folder, options, runner.Results, output, errors);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Simulated {runner.GameSeconds:0.0} s of game time in {runner.WallTime.TotalSeconds:0.00} s: {runner.SpeedUp:0}x real time."));
        runner.Soak.Write(output);
        if (runner.ErrorCount == 0)
        {
            output.WriteLine("No errors in the log.");
            return reported && recorded ? 0 : 1;
        }
        errors.WriteLine($"{runner.ErrorCount} errors in the log; the first:");
        foreach (var error in runner.Errors) errors.WriteLine($"  {error}");
        return 1;
    }

    /// <summary>
    /// Writes the report of <c>--report DIR</c>: the CSV, the charts, the level overviews with the squad's path
    /// and the HTML page showing them all; each written path is named on <paramref name="output"/>.
    /// </summary>
    /// <returns>False, with the reason on <paramref name="errors"/>, when the report could not be written whole.</returns>
    public static bool WriteReport(string folder, SimulationOptions options, IReadOnlyList<LevelResult> results, TextWriter output, TextWriter errors)
    {
        IReadOnlyList<WinRate> rates = [];
        try
        {
            output.WriteLine($"Report: {CsvReport.Write(folder, results)}");
            var (ratesPath, all) = WinRateFile.Merge(folder, WinRate.Of(results, options.Bot), errors);
            rates = all;
            output.WriteLine($"Win rates: {ratesPath}");
            foreach (var chart in ChartReport.Write(folder, results, rates)) output.WriteLine($"Chart: {chart}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"error: the report cannot be written to {folder}: {e.Message}");
            return false;
        }

        var whole = true;
        IReadOnlyList<int> pictured = [];
        try
        {
            pictured = OverviewReport.Write(folder, results);
            output.WriteLine($"Overviews: {pictured.Count} level picture{(pictured.Count == 1 ? "" : "s")} in {Path.Combine(folder, OverviewReport.FolderName)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The page is still worth having without its pictures.
            errors.WriteLine($"error: the level overviews cannot be drawn: {e.Message}");
            whole = false;
        }
        try
        {
            var summary = string.Create(CultureInfo.InvariantCulture,
                $"Bot {options.Bot.ToString().ToLowerInvariant()}, levels {options.Levels}, seed {options.Seed}, {options.Runs} run(s){(options.ContentDirectory is { } content ? $", content '{content}'" : "")}.");
            output.WriteLine($"Page: {HtmlReport.Write(folder, results, pictured.ToHashSet(), summary, rates)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"error: the report's page cannot be written to {folder}: {e.Message}");
            whole = false;
        }
        return whole;
    }

    /// <returns>False, with the reason on <paramref name="errors"/>, when the recording could not be written.</returns>
    private static bool WriteRecording(string path, ReplayRecording recording, TextWriter output, TextWriter errors)
    {
        try
        {
            ReplayFile.Write(path, recording);
            output.WriteLine($"Recording: {path} ({recording.Frames} frames, {recording.Inputs.Count} inputs, {recording.Checkpoints.Count} state hashes)");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"error: the recording cannot be written to {path}: {e.Message}");
            return false;
        }
    }
}
