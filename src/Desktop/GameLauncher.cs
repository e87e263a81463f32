using Breakline.Content.Loading;
using Breakline.Desktop.Bench;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Crash;
using Breakline.Content.Demo;
using Breakline.Content.Scenes;
using Breakline.Content.Startup;
using Breakline.Desktop.Hosting;
using Breakline.Desktop.Input;
using Breakline.Desktop.Simulation;
using Breakline.Desktop.Overview;
using Breakline.Engine;

namespace Breakline.Desktop;

/// <summary>Starts the loop the command line chose, with everything checked before anything is opened.</summary>
public static class GameLauncher
{
    /// <returns>The process exit code: 0 after a clean run, 1 after a failure, 2 for a bad input script, 3 for broken content.</returns>
    public static int Run(CommandLineOptions options)
    {
        if (options.Mode == RunMode.Bench) return BenchMode.Run(options);
        if (options.Mode == RunMode.BenchGame) return GameBenchMode.Run(options.BenchRecording, Console.Out, Console.Error);
        if (options.Mode == RunMode.CheckContent) return ContentCheckMode.Run(options, Console.Out, Console.Error);
        if (options.Overview is { } overviewLevel) return OverviewMode.Run(options, overviewLevel, options.ScreenshotFile!);
        if (options.ContentDirectory is not null)
        {
            // Checked before anything opens: broken content prints its report and stops the run.
            var report = ContentCheckMode.Check(options.ContentDirectory);
            if (!report.IsClean)
            {
                Console.Error.Write(report.Format());
                return ContentCheckMode.BrokenContentExitCode;
            }
        }
        if (options.Mode == RunMode.Simulate) return SimulationMode.Run(options.Simulation!, Console.Out, Console.Error);
        if (options.Mode == RunMode.Replay) return ReplayMode.Run(options, Console.Out, Console.Error);

        ScriptedInputDevice? script = null;
        if (options.InputScript is { } scriptFile)
        {
            try
            {
                script = new ScriptedInputDevice(InputScript.Load(scriptFile));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"error: the input script cannot be read: {e.Message}");
                return 2;
            }
        }

        using var exit = new ExitRequest();
        using var session = CreateSession(options);
        // A loop stuck past the grace of a termination signal still leaves the preferences saved.
        exit.SaveOnForcedExit = () => session.Runtime.Prefs.FlushIfDirty();
        try
        {
            if (options.Mode == RunMode.Headless)
            {
                HeadlessLoop.Run(session, options.Frames ?? 0, script, exit);
                return 0;
            }
            return new WindowLoop(options, session, exit).Run(script);
        }
        catch (ContentException e)
        {
            Console.Error.Write(e.Report.Format());
            return ContentCheckMode.BrokenContentExitCode;
        }
        catch (InvalidDataException e)
        {
            // A broken content file met while starting: its message names the file and the field.
            Console.Error.WriteLine(e.Message);
            return ContentCheckMode.BrokenContentExitCode;
        }
        catch (Exception e) when (CrashReporter.IsCrash(e))
        {
            // The report stops the preferences' writes before the session below is disposed.
            CrashReporter.Report(e);
            return 1;
        }
    }

    /// <summary>
    /// The run's session: the game's scene over the content folder (the shipped one, or --content), starting at
    /// --level when given; or the engine showcase with --demo.
    /// </summary>
    public static GameSession CreateSession(CommandLineOptions options)
    {
        if (options.Demo) return new GameSession(options, DemoScene.Definition);
        var content = new GameContentSession();
        return new GameSession(options, GameScene.Create(content, options.Level), content.Startup(options.ContentDirectory));
    }
}
