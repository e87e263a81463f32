using System.Buffers.Binary;

namespace Breakline.Engine.UI;

/// <summary>
/// A named picture for images: either pixels drawn in code (icons, masks) or an image file under content/,
/// which the desktop renderer decodes. Headless, a file sprite knows only its path and size (read from the PNG
/// header), which is enough to lay out and test the UI.
/// </summary>
public sealed class Sprite : Asset
{
    private static readonly byte[] s_pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private byte[]? _pixels;

    private Sprite(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The image file for the renderer to decode, or null for a sprite drawn in code.</summary>
    public string? FilePath { get; private init; }

    /// <summary>Pixels drawn in code: 4 bytes (R, G, B, A) per pixel, rows from the top; null for a file sprite.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public bool HasPixels => _pixels is not null;

    /// <summary>Bumped when the pixels are redrawn, so a renderer knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>A sprite from RGBA bytes (4 per pixel, rows from the top); the bytes are copied.</summary>
    public static Sprite FromPixels(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        CheckSize(name, width, height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite \"{name}\": {rgba.Length} bytes of pixels for {width}x{height}, expected {width * height * 4}.", nameof(rgba));
        return new Sprite(name, width, height) { _pixels = rgba.ToArray() };
    }

    /// <summary>A sprite painted in code: <paramref name="paint"/> gives the colour of pixel (x, y), y from the top.</summary>
    public static Sprite Draw(string name, int width, int height, Func<int, int, Color> paint)
    {
        CheckSize(name, width, height);
        var sprite = new Sprite(name, width, height) { _pixels = new byte[width * height * 4] };
        sprite.Redraw(paint);
        return sprite;
    }

    /// <summary>Paints the pixels again (a sprite drawn in code only).</summary>
    public void Redraw(Func<int, int, Color> paint)
    {
        var pixels = _pixels ?? throw new InvalidOperationException($"Sprite \"{Name}\" comes from {FilePath}; only sprites drawn in code can be redrawn.");
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var c = paint(x, y);
            var i = (y * Width + x) * 4;
            pixels[i] = ToByte(c.R);
            pixels[i + 1] = ToByte(c.G);
            pixels[i + 2] = ToByte(c.B);
            pixels[i + 3] = ToByte(c.A);
        }
        Version++;
    }

    /// <summary>The colour of pixel (x, y) of a sprite drawn in code.</summary>
    public Color GetPixel(int x, int y)
    {
        var pixels = _pixels ?? throw new InvalidOperationException($"Sprite \"{Name}\" comes from {FilePath}; its pixels are decoded by the renderer.");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside sprite \"{Name}\" ({Width}x{Height}).");
        var i = (y * Width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>A sprite from a PNG file; the file must exist and start with a PNG header.</summary>
    /// <exception cref="FileNotFoundException">The file is missing.</exception>
    /// <exception cref="InvalidDataException">The file is not a PNG image or its header is broken.</exception>
    public static Sprite FromFile(string name, string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Sprite \"{name}\": image file {path} does not exist.", path);
        Span<byte> header = stackalloc byte[24];
        int read;
        using (var stream = File.OpenRead(path)) read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (read < header.Length || !header[..8].SequenceEqual(s_pngSignature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"Sprite \"{name}\": {path} is not a PNG image (bad or short header).");
        var width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        if (width <= 0 || height <= 0)
            throw new InvalidDataException($"Sprite \"{name}\": {path} has an invalid size {width}x{height} in its header.");
        return new Sprite(name, width, height) { FilePath = path };
    }

    private static void CheckSize(string name, int width, int height)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name.", nameof(name));
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite \"{name}\": size {width}x{height} must be positive and at most 16M pixels.");
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
