using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Window;

/// <summary>
/// Whether a test can drive the game's window with real X pointer events: Xvfb to own a display, xdotool to
/// send the events, and a window with OpenGL (see <see cref="DisplayAvailability"/>).
/// </summary>
public static class RealPointerAvailability
{
    public static void SkipIfMissing()
    {
        MachineLack.SkipIf(MissingTool());
        DisplayAvailability.SkipIfMissing();
    }

    /// <summary>Skips (under CI fails), with the reason printed, a test that needs only an X server of its own (no window, no pointer).</summary>
    public static void SkipIfNoXvfb()
    {
        MachineLack.SkipIf(!OperatingSystem.IsLinux() ? "Xvfb needs Linux" : IsOnPath("Xvfb") ? null : "Xvfb is not installed (run .ci/run or apt-get install xvfb)");
    }

    private static string? MissingTool()
    {
        if (!OperatingSystem.IsLinux()) return "real pointer events are sent with xdotool under Xvfb, which needs Linux";
        foreach (var tool in new[] { "Xvfb", "xdotool" })
            if (!IsOnPath(tool)) return $"{tool} is not installed (run .ci/run or apt-get install xvfb xdotool)";
        return null;
    }

    private static bool IsOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));
}
