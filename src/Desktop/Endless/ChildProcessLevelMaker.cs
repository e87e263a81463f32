using System.Diagnostics;
using System.Globalization;
using Breakline.Content.Endless;
using Breakline.Engine;

namespace Breakline.Desktop.Endless;

/// <summary>
/// Makes a generated level in a process of its own: the game's executable run with <c>--generate N-N</c> into
/// the cache. The search plays the level with the bots on a whole game of its own; a separate process keeps its
/// game apart from the one on screen (the game's hub, singletons and data folder are one per process) and its
/// work off the window's core, at a lower priority.
/// </summary>
public sealed class ChildProcessLevelMaker : ILevelMaker
{
    public string? Make(int levelIndex, string contentFolder, GeneratedLevelCache cache)
    {
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? throw new InvalidOperationException("The game's executable cannot be found to make a level."),
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Run through the dotnet host, the game's assembly comes first.
        if (Path.GetFileNameWithoutExtension(start.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(ChildProcessLevelMaker).Assembly.Location);
        foreach (var argument in new[] { "--generate", levelIndex.ToString(CultureInfo.InvariantCulture), "--content", contentFolder, "--out", cache.Folder })
            start.ArgumentList.Add(argument);

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The level maker's process did not start.");
        try
        {
            process.PriorityClass = ProcessPriorityClass.BelowNormal;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Already done, or not allowed here: it runs at the game's priority.
        }
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var line = output.Result.Trim();
        if (process.ExitCode != 0)
            return $"the level maker stopped with exit code {process.ExitCode}: {errors.Result.Trim()}";
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Made level {levelIndex} in {clock.Elapsed.TotalSeconds:0.0} s: {line}"));
        return null;
    }
}
