using System.Diagnostics;

namespace Breakline.Desktop.Tests.Window;

/// <summary>Runs xdotool against one X display: real pointer and keyboard events, as the X server delivers a player's.</summary>
public sealed class XdoTool
{
    /// <summary>Generous guard for one command (a search waits for its window); never a measure of speed.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    private readonly string _display;

    public XdoTool(string display) => _display = display;

    /// <returns>What xdotool printed, trimmed.</returns>
    public string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = _display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdotool could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Guard))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {Guard.TotalSeconds:0} s");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed (exit {process.ExitCode}): {error.Result.Trim()}");
        return output.Result.Trim();
    }

    /// <summary>The id of the first visible window with exactly this title, waiting for it to appear.</summary>
    public string WaitForWindow(string title)
    {
        var ids = Run("search", "--sync", "--onlyvisible", "--name", $"^{title}$");
        return ids.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[0];
    }

    /// <summary>Moves the pointer to a point in the window's drawing area (pixels from its top left).</summary>
    public void MoveTo(string window, int x, int y) =>
        Run("mousemove", "--window", window, Text(x), Text(y));

    public void PressLeft() => Run("mousedown", "1");

    public void ReleaseLeft() => Run("mouseup", "1");

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
