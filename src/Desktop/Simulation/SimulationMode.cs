using System.Globalization;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Desktop.Simulation.Reports;
using Breakline.Engine;

namespace Breakline.Desktop.Simulation;

/// <summary>
/// <c>--simulate</c>: the levels played headless by a bot, the results on the console (with a progress bar on
/// long runs), in a CSV and in charts, the run written down with <c>--record</c>, and the throughput at the end.
/// </summary>
public static class SimulationMode
{
    /// <returns>0 when every level played without an error in the log, 1 otherwise.</returns>
    public static int Run(SimulationOptions options, TextWriter output, TextWriter errors)
    {
        var consoleLevel = Log.ConsoleLevel;
        // The game's information lines would bury the table; warnings and errors still show.
        Log.ConsoleLevel = LogLevel.Warning;
        var runner = new SimulationRunner(options);
        var progress = new ProgressBar(errors, options.Levels.Count * options.Runs, interactive: !Console.IsErrorRedirected);
        runner.LevelDone += done => progress.Report(done, runner.SpeedUp);
        RunRecorder? recorder = options.RecordFile is null
            ? null
            : new RunRecorder(new ReplayRecording { Seed = options.Seed, Levels = options.Levels, Bot = options.Bot }, GameStateHash.Of);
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
            errors.WriteLine($"error: {e.Message}");
            return 1;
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
            if (recorder is not null) WriteRecording(options.RecordFile!, recorder.Recording, output, errors);
        }

        output.WriteLine();
        ResultTable.Write(output, runner.Results);
        if (options.ReportDirectory is { } folder) WriteReport(folder, runner.Results, output);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Simulated {runner.GameSeconds:0.0} s of game time in {runner.WallTime.TotalSeconds:0.00} s: {runner.SpeedUp:0}x real time."));
        runner.Soak.Write(output);
        if (runner.ErrorCount == 0)
        {
            output.WriteLine("No errors in the log.");
            return 0;
        }
        errors.WriteLine($"{runner.ErrorCount} errors in the log; the first:");
        foreach (var error in runner.Errors) errors.WriteLine($"  {error}");
        return 1;
    }

    private static void WriteReport(string folder, IReadOnlyList<LevelResult> results, TextWriter output)
    {
        output.WriteLine($"Report: {CsvReport.Write(folder, results)}");
        foreach (var chart in ChartReport.Write(folder, results)) output.WriteLine($"Chart: {chart}");
    }

    private static void WriteRecording(string path, ReplayRecording recording, TextWriter output, TextWriter errors)
    {
        try
        {
            ReplayFile.Write(path, recording);
            output.WriteLine($"Recording: {path} ({recording.Frames} frames, {recording.Inputs.Count} inputs, {recording.Checkpoints.Count} state hashes)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"error: the recording cannot be written to {path}: {e.Message}");
        }
    }
}
