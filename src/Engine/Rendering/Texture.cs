namespace Breakline.Engine.Rendering;

/// <summary>
/// A named image: either a file the desktop loads (<see cref="ImagePath"/>) or pixels made in code, row by row
/// from the top, <see cref="Width"/> × <see cref="Height"/>.
/// </summary>
public sealed class Texture : Asset
{
    private Texture(string name) => Name = name;

    public string? ImagePath { get; private init; }
    public int Width { get; private init; }
    public int Height { get; private init; }
    public Color[]? Pixels { get; private init; }

    /// <summary>Nearest-pixel sampling keeps small generated textures crisp.</summary>
    public bool PointFiltering { get; set; }

    public static Texture FromFile(string name, string imagePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(imagePath);
        return new Texture(name) { ImagePath = imagePath };
    }

    public static Texture FromPixels(string name, int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Texture '{name}': size {width}x{height} must be positive.");
        if (pixels.Length != width * height) throw new ArgumentException($"Texture '{name}': {pixels.Length} pixels for a {width}x{height} image.");
        return new Texture(name) { Width = width, Height = height, Pixels = pixels, PointFiltering = true };
    }
}
