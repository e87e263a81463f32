using Breakline.Desktop.Branding;
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Crash;
using Breakline.Desktop.Hosting;

namespace Breakline.Desktop;

/// <summary>The game's entry point: read the command line, then start the chosen loop.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CrashReporter.Install();
        // A packaging step, not a player's flag: the release script writes the icon files with the game's own drawing.
        if (args is ["--write-icons", var iconFolder]) return IconExport.Run(iconFolder, Console.Out, Console.Error);
        var parsed = new CommandLineParser().Parse(args);
        if (parsed.VersionRequested)
        {
            Console.Out.WriteLine(GameVersion.Text);
            return 0;
        }
        if (!parsed.IsValid)
        {
            var writer = parsed.ExitCode == 0 ? Console.Out : Console.Error;
            foreach (var error in parsed.Errors) writer.WriteLine($"error: {error}");
            writer.WriteLine(parsed.Usage);
            return parsed.ExitCode;
        }
        try
        {
            var code = GameLauncher.Run(parsed.Options!);
            // A thread that crashed may still be waiting on the last screen: the process ends here, with the code.
            if (CrashReporter.HasCrashed) Environment.Exit(code);
            return code;
        }
        catch (StartupRefusedException refused)
        {
            Console.Error.WriteLine($"error: {refused.Message}");
            return refused.ExitCode;
        }
    }
}
