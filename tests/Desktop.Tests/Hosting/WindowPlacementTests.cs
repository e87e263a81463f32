/*
 * Checks the default window size for landscape, portrait and unknown monitors.
 */
using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Hosting;

namespace Breakline.Desktop.Tests.Hosting;

public class WindowPlacementTests
{
    /// <summary>
    /// The height is 90 % of the monitor's and the width 9/16 of that: 1080 gives 972 and 546. A
    /// monitor reported as 0 by 0 gets 540 by 960.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(2560, 1440, 729, 1296)]
    [InlineData(1080, 1920, 972, 1728)]
    [InlineData(0, 0, 540, 960)]
    public void TheDefaultWindowIsPortrait9By16AndFitsTheMonitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        var size = WindowPlacement.DefaultSize(monitorWidth, monitorHeight);
        Assert.Equal(new WindowSize(width, height), size);
        // No window fits a 0 by 0 monitor.
        if (monitorWidth > 0)
        {
            Assert.True(size.Width <= monitorWidth && size.Height <= monitorHeight);
            Assert.InRange(size.Width / (float)size.Height, 9f / 16f - 0.01f, 9f / 16f + 0.01f);
        }
    }
}
