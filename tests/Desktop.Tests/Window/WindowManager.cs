using System.Diagnostics;

namespace Breakline.Desktop.Tests.Window;

/// <summary>
/// twm on a test's own X display: without a window manager nothing can minimise a window, so the tests that
/// minimise the game start one. Disposing it stops it.
/// </summary>
public sealed class WindowManager : IDisposable
{
    private readonly Process _process;
    private readonly System.Text.StringBuilder _said = new();

    private WindowManager(Process process) => _process = process;

    /// <summary>Why the tests cannot have a window manager here, or null.</summary>
    public static string? MissingReason =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, "twm")))
            ? null
            : "twm is not installed (run .ci/run or apt-get install twm)";

    /// <summary>Starts twm on <paramref name="display"/> with a configuration of its own in <paramref name="folder"/>.</summary>
    public static WindowManager Start(string display, string folder)
    {
        // The X server's "fixed" font is all twm gets (its default fonts may be missing), and windows are placed
        // where they ask to be instead of waiting for a click to place them.
        var config = Path.Combine(folder, "twmrc");
        File.WriteAllLines(config, [
            "TitleFont \"fixed\"", "ResizeFont \"fixed\"", "MenuFont \"fixed\"", "IconFont \"fixed\"", "IconManagerFont \"fixed\"",
            "RandomPlacement", "UsePPosition \"on\"",
        ]);
        var info = new ProcessStartInfo("twm") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("-f");
        info.ArgumentList.Add(config);
        info.Environment["DISPLAY"] = display;
        info.Environment["LANG"] = "C";
        info.Environment["LC_ALL"] = "C";
        var process = Process.Start(info) ?? throw new InvalidOperationException("twm could not be started.");
        var manager = new WindowManager(process);
        process.OutputDataReceived += (_, e) => manager.Collect(e.Data);
        process.ErrorDataReceived += (_, e) => manager.Collect(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return manager;
    }

    /// <summary>Null while twm runs; otherwise what it said before it quit (no fonts on the X server, say).</summary>
    public string? QuitReason => _process.HasExited ? $"twm quit (exit {_process.ExitCode}): {Said}" : null;

    private string Said
    {
        get { lock (_said) return _said.ToString().Trim(); }
    }

    private void Collect(string? line)
    {
        if (line is null) return;
        lock (_said) _said.AppendLine(line);
    }

    public void Dispose()
    {
        using (_process)
        {
            if (_process.HasExited) return;
            TerminationSignal.Send(_process.Id);
            if (!_process.WaitForExit(TimeSpan.FromSeconds(10))) _process.Kill();
        }
    }
}
