using Raylib_cs;

namespace Breakline.Desktop.Tests.Window;

/// <summary>A PNG written by the game, decoded for pixel checks (image decoding needs no window).</summary>
public sealed class Screenshot : IDisposable
{
    private Image _image;

    public Screenshot(string file)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _image = Raylib.LoadImage(file);
        if (_image.Width == 0) throw new InvalidDataException($"{file} is not a readable image.");
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public Color this[int x, int y] => Raylib.GetImageColor(_image, x, y);

    /// <summary>The pixel at a fraction of the width and height.</summary>
    public Color At(float fx, float fy) => this[(int)(fx * (Width - 1)), (int)(fy * (Height - 1))];

    /// <summary>How many pixels of a region match a test, to look for a colour without knowing its exact place.</summary>
    public int Count(float fx0, float fy0, float fx1, float fy1, Func<Color, bool> test)
    {
        var count = 0;
        for (var y = (int)(fy0 * Height); y < (int)(fy1 * Height); y++)
        for (var x = (int)(fx0 * Width); x < (int)(fx1 * Width); x++)
            if (test(this[x, y])) count++;
        return count;
    }

    public void Dispose()
    {
        if (_image.Width == 0) return;
        Raylib.UnloadImage(_image);
        _image = default;
    }
}
