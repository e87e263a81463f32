using System.Globalization;

namespace Breakline.Desktop.CommandLine;

/// <summary>A window's drawing-area size in pixels, written "WxH" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Smallest side a window may have; below it the canvas cannot be read.</summary>
    public const int MinimumSide = 64;

    /// <summary>Largest side a window or render texture may have on common GPUs.</summary>
    public const int MaximumSide = 16384;

    public static bool TryParse(string? text, out WindowSize size, out string error)
    {
        size = default;
        error = "";
        var parts = (text ?? "").Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            error = $"Size '{text}' is not WIDTHxHEIGHT, for example 540x960.";
            return false;
        }
        if (width < MinimumSide || height < MinimumSide || width > MaximumSide || height > MaximumSide)
        {
            error = $"Size '{text}' must have sides from {MinimumSide} to {MaximumSide} pixels.";
            return false;
        }
        size = new WindowSize(width, height);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
