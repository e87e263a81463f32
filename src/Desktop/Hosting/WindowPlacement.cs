using Breakline.Desktop.CommandLine;

namespace Breakline.Desktop.Hosting;

/// <summary>Where the window opens: a portrait 9:16 drawing area that fills most of the monitor's height.</summary>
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
}
