using System.Diagnostics;
using System.Text;

namespace Breakline.Desktop.Tests.Window;

/// <summary>
/// The real game executable running in the background on an X display, for tests that act on it while it runs:
/// its log file is read as it grows, and it is asked to stop with SIGTERM, which it answers by saving and
/// exiting cleanly.
/// </summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private RunningGame(Process process, string dataDirectory)
    {
        _process = process;
        DataDirectory = dataDirectory;
    }

    public string DataDirectory { get; }

    public string LogFile => Path.Combine(DataDirectory, "logs", "breakline.log");

    public string PrefsFile => Path.Combine(DataDirectory, "prefs.json");

    /// <summary>What the game printed so far, for failure messages.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public static RunningGame Start(string display, string dataDirectory, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(GameProcess.GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDirectory);
        info.Environment["DISPLAY"] = display;
        // Software rendering, as in the other window tests.
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        info.Environment["LC_ALL"] = "en_US.UTF-8";

        var process = new Process { StartInfo = info };
        var game = new RunningGame(process, dataDirectory);
        process.OutputDataReceived += (_, e) => game.Collect(e.Data);
        process.ErrorDataReceived += (_, e) => game.Collect(e.Data);
        if (!process.Start()) throw new InvalidOperationException("The game could not be started.");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>The log's lines so far (none before the game opened it).</summary>
    public IReadOnlyList<string> LogLines()
    {
        if (!File.Exists(LogFile)) return [];
        // The game keeps the file open for writing while it runs.
        using var stream = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Polls the log until <paramref name="count"/> lines contain <paramref name="fragment"/> and returns the last
    /// of them. Fails at once if the game exits first, and after <paramref name="timeout"/> otherwise.
    /// </summary>
    public string WaitForLogLine(string fragment, TimeSpan timeout, int count = 1)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var found = LogLines().Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToList();
            if (found.Count >= count) return found[count - 1];
            if (_process.HasExited)
                throw new InvalidOperationException($"The game exited ({_process.ExitCode}) before logging \"{fragment}\".\n{Output}\n{string.Join('\n', LogLines())}");
            if (clock.Elapsed > timeout)
                throw new TimeoutException($"No \"{fragment}\" in the log after {timeout.TotalSeconds:0} s.\n{string.Join('\n', LogLines())}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Asks the game to stop (SIGTERM) and waits for it.</summary>
    /// <returns>The exit code.</returns>
    public int Stop(TimeSpan timeout)
    {
        if (!_process.HasExited) TerminationSignal.Send(_process.Id);
        if (!_process.WaitForExit(timeout)) throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds:0} s of SIGTERM.\n{Output}");
        // Lets the output readers reach the end of the streams.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { /* already gone */ }
        _process.Dispose();
    }

    private void Collect(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }
}
