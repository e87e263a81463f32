using System.Runtime.InteropServices;
using Breakline.Engine;
using Breakline.Engine.UI;
using Raylib_cs;
using Image = Raylib_cs.Image;
using EngineTexture = Breakline.Engine.Rendering.Texture;

namespace Breakline.Desktop.Rendering;

/// <summary>
/// Engine textures and UI sprites on the GPU, by identity: files decoded once, pixels drawn in code uploaded
/// once and again whenever a sprite's version moves on. A file that cannot be read is logged once and drawn
/// as plain white rather than stopping the game.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<object, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _failed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Bytes of every texture held (four a pixel).</summary>
    public long GpuBytes { get; private set; }

    /// <summary>The GPU texture of an engine texture or a sprite, or null when there is none to use.</summary>
    public Texture2D? Get(object? source) => source switch
    {
        EngineTexture texture => Get(texture, 0, texture.PointFiltering),
        Sprite sprite => Get(sprite, sprite.Version, false),
        _ => null,
    };

    // Called for every textured batch and image every frame: the cached path must not allocate (no loader
    // delegate capturing the source), so the loader is picked by type only on a miss.
    private Texture2D? Get(object source, int version, bool point)
    {
        if (_textures.TryGetValue(source, out var entry))
        {
            if (entry.Version == version) return entry.Texture;
            Raylib.UnloadTexture(entry.Texture);
            GpuBytes -= BytesOf(entry.Texture);
            _textures.Remove(source);
        }
        if (_failed.Contains(source)) return null;
        var image = source is EngineTexture engineTexture ? LoadTexture(engineTexture) : LoadSprite((Sprite)source);
        if (image is not { } loaded)
        {
            _failed.Add(source);
            return null;
        }
        var texture = Raylib.LoadTextureFromImage(loaded);
        Raylib.UnloadImage(loaded);
        Raylib.SetTextureFilter(texture, point ? TextureFilter.Point : TextureFilter.Bilinear);
        _textures[source] = (texture, version);
        GpuBytes += BytesOf(texture);
        return texture;
    }

    private static long BytesOf(Texture2D texture) => (long)texture.Width * texture.Height * 4;

    private static Image? LoadTexture(EngineTexture texture)
    {
        if (texture.ImagePath is { } path) return LoadFile(texture.Name, path);
        var pixels = texture.Pixels!;
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = ColorBytes.FromChannel(pixels[i].R);
            bytes[i * 4 + 1] = ColorBytes.FromChannel(pixels[i].G);
            bytes[i * 4 + 2] = ColorBytes.FromChannel(pixels[i].B);
            bytes[i * 4 + 3] = ColorBytes.FromChannel(pixels[i].A);
        }
        return FromRgba(bytes, texture.Width, texture.Height);
    }

    private static Image? LoadSprite(Sprite sprite) =>
        sprite.FilePath is { } path ? LoadFile(sprite.Name, path) : FromRgba(sprite.Pixels.ToArray(), sprite.Width, sprite.Height);

    private static Image? LoadFile(string name, string path)
    {
        var image = Raylib.LoadImage(path);
        if (Raylib.IsImageValid(image)) return image;
        Log.Warning($"The image of '{name}' could not be read from {path}; it is drawn plain white.");
        return null;
    }

    /// <summary>An image in Raylib's own memory, filled from RGBA bytes with rows from the top.</summary>
    private static unsafe Image FromRgba(byte[] rgba, int width, int height)
    {
        var image = Raylib.GenImageColor(width, height, Raylib_cs.Color.Blank);
        Marshal.Copy(rgba, 0, (nint)image.Data, rgba.Length);
        return image;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
        GpuBytes = 0;
    }
}
