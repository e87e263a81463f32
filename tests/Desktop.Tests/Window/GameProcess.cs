using System.Diagnostics;

namespace Breakline.Desktop.Tests.Window;

/// <summary>Starts the real game executable (the Breakline.dll built beside the tests) and collects its output.</summary>
public static class GameProcess
{
    /// <summary>Generous guard against a hung child; never a measure of speed.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(3);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Breakline.dll");

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string All => Output + Error;
    }

    /// <param name="underXvfb">Run inside <c>xvfb-run -a</c> with a 24-bit screen large enough for a portrait window.</param>
    /// <param name="environment">Variables to set for the game (a null value removes the variable).</param>
    public static Result Run(IEnumerable<string> args, bool underXvfb = false, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var list = args.ToList();
        var result = RunOnce(list, underXvfb, environment);
        // xvfb-run -a picks a free display number, but two test runs on one machine can pick the same one at
        // the same moment; the loser's game then finds no display. That is the machine's race, not the game's.
        for (var retry = 0; underXvfb && retry < 4 && result.All.Contains("Failed to open display", StringComparison.Ordinal); retry++)
        {
            Thread.Sleep(200 * (retry + 1));
            result = RunOnce(list, underXvfb, environment);
        }
        return result;
    }

    private static Result RunOnce(List<string> args, bool underXvfb, IReadOnlyDictionary<string, string?>? environment)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (underXvfb)
        {
            info.FileName = "xvfb-run";
            // -a searches upwards from -n for a display without a lock file; starting each run at its own random
            // number keeps parallel runs from racing for the same one (xvfb-run's default start is always 99).
            var start = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var a in new[] { "-a", "-n", start, "-s", "-screen 0 1280x2048x24", "dotnet" }) info.ArgumentList.Add(a);
        }
        else
        {
            info.FileName = "dotnet";
        }
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Software rendering, whatever GPU the machine has: the pictures are then the same on every machine.
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        // English texts, whatever language the machine is set to: the pictures are read for English.
        info.Environment["LC_ALL"] = "en_US.UTF-8";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("The game could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Guard))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
