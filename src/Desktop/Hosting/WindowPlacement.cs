using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// Where the window opens: where it was last time, when that is still on a screen; otherwise a portrait 9:16
/// drawing area that fills most of the main monitor's height, centred on it.
/// </summary>
public static class WindowPlacement
{
    /// <summary>Share of the monitor's height the default window takes, leaving room for panels and the title bar.</summary>
    public const float MonitorHeightShare = 0.9f;

    public static WindowSize DefaultSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return new WindowSize(540, 960);
        var height = (int)(monitorHeight * MonitorHeightShare);
        var width = height * 9 / 16;
        // A monitor turned on its side may be too narrow for 9:16 at that height.
        var maxWidth = (int)(monitorWidth * MonitorHeightShare);
        if (width > maxWidth)
        {
            width = maxWidth;
            height = width * 16 / 9;
        }
        return new WindowSize(Math.Max(WindowSize.MinimumSide, width), Math.Max(WindowSize.MinimumSide, height));
    }

    /// <summary>How much of a window must lie on a monitor for the player to reach it: its title strip, about.</summary>
    public const int ReachableWidth = 100;
    public const int ReachableHeight = 40;

    /// <summary>
    /// The window's rectangle from the saved one and the monitors (the first is the main one). A saved window
    /// comes back as it was when enough of its top strip lies on some monitor to grab it, its size cut to that
    /// monitor; a window off every screen (a monitor unplugged, an edited file) comes back centred on the main
    /// monitor, at the saved size if that fits, else the default one.
    /// </summary>
    public static WindowRect Place(WindowRect? saved, IReadOnlyList<WindowRect> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return saved ?? new WindowRect(0, 0, 540, 960);
        var main = monitors[0];
        if (saved is not { } window) return CentredOn(main, DefaultSize(main.Width, main.Height));

        var strip = new WindowRect(window.X, window.Y, window.Width, Math.Min(window.Height, ReachableHeight));
        WindowRect? home = null;
        long best = 0;
        foreach (var monitor in monitors)
        {
            var overlap = strip.OverlapArea(monitor);
            if (overlap > best)
            {
                best = overlap;
                home = monitor;
            }
        }
        if (home is { } screen && best >= (long)Math.Min(ReachableWidth, window.Width) * Math.Min(ReachableHeight, strip.Height))
        {
            var width = Math.Min(window.Width, screen.Width);
            var height = Math.Min(window.Height, screen.Height);
            // Cut to the monitor, the window may need to move back in to stay whole.
            var x = Math.Clamp(window.X, screen.X - (width - ReachableWidth), screen.Right - ReachableWidth);
            var y = Math.Clamp(window.Y, screen.Y, screen.Bottom - ReachableHeight);
            return new WindowRect(x, y, width, height);
        }
        var fits = window.Width <= main.Width && window.Height <= main.Height;
        return CentredOn(main, fits ? new WindowSize(window.Width, window.Height) : DefaultSize(main.Width, main.Height));
    }

    private static WindowRect CentredOn(WindowRect monitor, WindowSize size) =>
        new(monitor.X + (monitor.Width - size.Width) / 2, monitor.Y + (monitor.Height - size.Height) / 2, size.Width, size.Height);
}
