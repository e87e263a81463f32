using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Window;

/// <summary>
/// Whether the game's window can be opened here: Xvfb must be installed and the game must manage to open an
/// OpenGL 3.3 window in it. Checked once per test run; the reason is kept for the skip (or, under CI, the failure).
/// </summary>
public static class DisplayAvailability
{
    private static readonly Lazy<string?> s_missing = new(Probe);

    /// <summary>Null when windows work; otherwise why they cannot.</summary>
    public static string? MissingReason => s_missing.Value;

    /// <summary>Skips the test when no window can be opened here; fails it under CI, which must have one.</summary>
    public static void SkipIfMissing() => MachineLack.SkipIf(MissingReason);

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "the window tests run under Xvfb, which needs Linux";
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xvfb-run")));
        if (!found) return "xvfb-run is not installed (run .ci/run or apt-get install xvfb xauth libgl1-mesa-dri libglx-mesa0)";
        using var folder = new TempFolder();
        try
        {
            var result = GameProcess.Run(["--screenshot", folder.File("probe.png"), "--frames", "1", "--data-dir", folder.Path, "--size", "128x128"], underXvfb: true);
            if (result.ExitCode != 0 || !File.Exists(folder.File("probe.png")))
                return $"the game could not open an OpenGL window under Xvfb (exit {result.ExitCode}): {Last(result.All)}";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or TimeoutException)
        {
            return $"xvfb-run could not be started: {e.Message}";
        }
        return null;
    }

    private static string Last(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" | ", lines.TakeLast(3));
    }
}
