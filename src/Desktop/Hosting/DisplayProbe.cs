using System.Runtime.InteropServices;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before the window library tries: on Linux and the BSDs the game's window
/// goes through X11 (XWayland on a Wayland desktop), and without a display the library fails deep inside and
/// the process crashes instead of saying why.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a display answers (or the platform has its own window system), otherwise why not.</summary>
    public static string? WhyNoDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? null
            : WhyNoX11Display(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Refuses the start, with what to do instead, when no display can be opened.</summary>
    /// <exception cref="StartupRefusedException">No display answers.</exception>
    public static void RequireDisplay()
    {
        if (WhyNoDisplay() is { } reason) throw NoDisplay(reason);
    }

    /// <summary>The message for a window library that failed to open its window all the same.</summary>
    public static StartupRefusedException NoDisplay(string reason) =>
        new($"no display could be opened ({reason}). Run without a window with --headless --frames N, or under a virtual display: xvfb-run -a Breakline ...");

    internal static string? WhyNoX11Display(string? display)
    {
        if (string.IsNullOrWhiteSpace(display)) return "DISPLAY is not set";
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library libX11.so.6 is not installed";
        }
        if (connection == IntPtr.Zero) return $"the display '{display}' does not answer";
        try
        {
            // The window's OpenGL goes through the server's GLX; without it the window library crashes the process
            // while creating the window instead of failing.
            return XQueryExtension(connection, "GLX", out _, out _, out _)
                ? null
                : $"the display '{display}' has no OpenGL: its X server lacks the GLX extension";
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, out int majorOpcode, out int firstEvent, out int firstError);
}
