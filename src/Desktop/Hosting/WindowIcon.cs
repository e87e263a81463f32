using Raylib_cs;

namespace Breakline.Desktop.Hosting;

/// <summary>The window's icon, drawn in code: a red wall breaking over a blue track on a sky-coloured tile.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    public static Image Create()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var color = PixelAt(x, y);
            if (color.A > 0) Raylib.ImageDrawPixel(ref image, x, y, color);
        }
        return image;
    }

    /// <summary>The icon's colour at a pixel; public so the picture can be checked without a window.</summary>
    public static Color PixelAt(int x, int y)
    {
        const float radius = 12f;
        // Rounded tile: transparent outside the corners.
        var cx = Math.Clamp(x + 0.5f, radius, Size - radius);
        var cy = Math.Clamp(y + 0.5f, radius, Size - radius);
        var dx = x + 0.5f - cx;
        var dy = y + 0.5f - cy;
        if (dx * dx + dy * dy > radius * radius) return new Color(0, 0, 0, 0);

        var t = y / (float)Size;
        var sky = new Color((int)(90 + 80 * t), (int)(170 + 50 * t), 255, 255);
        // The track narrows towards the horizon at a third of the height.
        var horizon = Size / 3f;
        if (y > horizon)
        {
            var half = 4f + (y - horizon) / (Size - horizon) * 26f;
            if (Math.Abs(x + 0.5f - Size / 2f) < half) return new Color(70, 110, 230, 255);
            return new Color(120, 210, 120, 255);
        }
        // The wall: a red block with a white crack.
        if (x >= 18 && x < 46 && y >= 6 && y <= (int)horizon + 6)
        {
            var crack = Math.Abs((x - 32) - (y % 8 < 4 ? y % 4 : 4 - y % 4)) < 1.5f;
            return crack ? new Color(255, 255, 255, 255) : new Color(235, 60, 70, 255);
        }
        return sky;
    }
}
