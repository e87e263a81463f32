using Breakline.Desktop.Branding;
using Raylib_cs;

namespace Breakline.Desktop.Hosting;

/// <summary>The window's icon: the game's own icon (<see cref="GameIcon"/>), as the packages carry it.</summary>
public static class WindowIcon
{
    public const int Size = 128;

    private static Task<byte[]>? s_drawing;

    /// <summary>
    /// Starts drawing the icon on a worker thread, where SkiaSharp and its native library load too, while the
    /// window opens; <see cref="Create"/> takes it up (or draws it itself when nothing was started).
    /// </summary>
    public static void DrawInBackground() => s_drawing ??= Task.Run(DrawPixels);

    /// <summary>A Raylib image of the icon; the caller unloads it.</summary>
    public static Image Create()
    {
        var pixels = Interlocked.Exchange(ref s_drawing, null)?.GetAwaiter().GetResult() ?? DrawPixels();
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var i = (y * Size + x) * 4;
            if (pixels[i + 3] > 0) Raylib.ImageDrawPixel(ref image, x, y, new Color(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]));
        }
        return image;
    }

    /// <summary>The icon's pixels, row by row, as red, green, blue and alpha bytes (not premultiplied).</summary>
    private static byte[] DrawPixels()
    {
        using var bitmap = GameIcon.Draw(Size);
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var pixel = bitmap.GetPixel(x, y);
            var i = (y * Size + x) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (pixel.Red, pixel.Green, pixel.Blue, pixel.Alpha);
        }
        return pixels;
    }
}
