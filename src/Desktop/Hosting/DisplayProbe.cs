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

    /// <summary>
    /// Refuses the start, with what to do instead, when no display can be opened; otherwise holds the probe's
    /// connection open until the returned hold is disposed. Dispose it once the window library has opened its
    /// window: an X server whose last client leaves resets itself, and a window library connecting during that
    /// reset finds no display and crashes the process instead of failing (seen under load on Xvfb).
    /// </summary>
    /// <exception cref="StartupRefusedException">No display answers.</exception>
    public static IDisposable RequireDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return new DisplayHold(IntPtr.Zero);
        var reason = ProbeX11Display(Environment.GetEnvironmentVariable("DISPLAY"), out var connection);
        if (reason is not null) throw NoDisplay(reason);
        return new DisplayHold(connection);
    }

    /// <summary>The message for a window library that failed to open its window all the same.</summary>
    public static StartupRefusedException NoDisplay(string reason) =>
        new($"no display could be opened ({reason}). Run without a window with --headless --frames N, or under a virtual display: xvfb-run -a Breakline ...");

    internal static string? WhyNoX11Display(string? display)
    {
        var reason = ProbeX11Display(display, out var connection);
        new DisplayHold(connection).Dispose();
        return reason;
    }

    /// <summary>Null and an open connection when the display answers with GLX; otherwise why not, and no connection.</summary>
    private static string? ProbeX11Display(string? display, out IntPtr connection)
    {
        connection = IntPtr.Zero;
        if (string.IsNullOrWhiteSpace(display)) return "DISPLAY is not set";
        IntPtr opened;
        try
        {
            opened = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library libX11.so.6 is not installed";
        }
        if (opened == IntPtr.Zero) return $"the display '{display}' does not answer";
        // The window's OpenGL goes through the server's GLX; without it the window library crashes the process
        // while creating the window instead of failing.
        if (!XQueryExtension(opened, "GLX", out _, out _, out _))
        {
            XCloseDisplay(opened);
            return $"the display '{display}' has no OpenGL: its X server lacks the GLX extension";
        }
        connection = opened;
        return null;
    }

    /// <summary>The probe's X connection, kept open while the window library makes its own.</summary>
    private sealed class DisplayHold(IntPtr connection) : IDisposable
    {
        private IntPtr _connection = connection;

        public void Dispose()
        {
            if (_connection == IntPtr.Zero) return;
            XCloseDisplay(_connection);
            _connection = IntPtr.Zero;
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
