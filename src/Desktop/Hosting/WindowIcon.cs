using Breakline.Desktop.Branding;
using Raylib_cs;

namespace Breakline.Desktop.Hosting;

/// <summary>The window's icon: the game's own icon (<see cref="GameIcon"/>), as the packages carry it.</summary>
public static class WindowIcon
{
    public const int Size = 128;

    /// <summary>A Raylib image of the icon; the caller unloads it.</summary>
    public static Image Create()
    {
        using var bitmap = GameIcon.Draw(Size);
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var pixel = bitmap.GetPixel(x, y);
            if (pixel.Alpha > 0) Raylib.ImageDrawPixel(ref image, x, y, new Color(pixel.Red, pixel.Green, pixel.Blue, pixel.Alpha));
        }
        return image;
    }
}
