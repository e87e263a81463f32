using Breakline.Desktop.Bench;
using Breakline.Desktop.CommandLine;
using Breakline.Content.Demo;
using Breakline.Content.Scenes;
using Breakline.Desktop.Hosting;
using Breakline.Desktop.Input;
using Breakline.Desktop.Simulation;
using Breakline.Engine;

namespace Breakline.Desktop;

/// <summary>Starts the loop the command line chose, with everything checked before anything is opened.</summary>
public static class GameLauncher
{
    /// <returns>The process exit code: 0 after a clean run, 1 after a failure, 2 for a bad input script.</returns>
    public static int Run(CommandLineOptions options)
    {
        if (options.Mode == RunMode.Bench) return BenchMode.Run(options);
        if (options.Mode == RunMode.Simulate) return SimulationMode.Run(options.Simulation!, Console.Out, Console.Error);
        if (options.Mode == RunMode.Replay) return ReplayMode.Run(options.Simulation!.ReplayFile!, Console.Out, Console.Error);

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
        try
        {
            if (options.Mode == RunMode.Headless)
            {
                HeadlessLoop.Run(session, options.Frames ?? 0, script, exit);
                return 0;
            }
            return new WindowLoop(options, session, exit).Run(script);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Breakline stopped");
            return 1;
        }
    }

    /// <summary>The run's session on the game's scene, or on the engine showcase with --demo; simulations start theirs here too.</summary>
    public static GameSession CreateSession(CommandLineOptions options) => new(options, FirstScene(options));

    /// <summary>The game's scene, or the engine showcase with --demo.</summary>
    public static SceneDefinition FirstScene(CommandLineOptions options) => options.Demo ? DemoScene.Definition : GameScene.Definition;
}
