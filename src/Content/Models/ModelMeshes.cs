using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Breakline.Engine.Rendering;

namespace Breakline.Content.Models;

/// <summary>
/// One mesh per distinct shape, shared by every object that shows it, so that the renderer batches a squad's
/// rifles or a level's walls into a few instanced draws instead of one draw per object. A mesh is built the first
/// time its key is asked for and kept for the process: the key names the shape and every value its geometry
/// depends on (see <see cref="Key(string, Vector3)"/>), and nobody writes into a mesh taken from here. What
/// differs per object (colour, tint) belongs in materials, which ride per instance.
/// </summary>
public static class ModelMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> s_meshes = new(StringComparer.Ordinal);

    /// <summary>The shared mesh for <paramref name="key"/>, built by <paramref name="build"/> on first use (once, also when asked from several threads).</summary>
    public static Mesh Get(string key, Func<MeshBuilder, MeshBuilder> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(build);
        var entry = s_meshes.GetOrAdd(key, k => new Lazy<Mesh>(() => build(new MeshBuilder()).Build(k)));
        return entry.Value;
    }

    /// <summary>A key for a shape named <paramref name="shape"/> with the given dimensions, written the same in every culture.</summary>
    public static string Key(string shape, Vector3 size) =>
        string.Create(CultureInfo.InvariantCulture, $"{shape} {size.X:R}x{size.Y:R}x{size.Z:R}");

    /// <summary>A key for a shape named <paramref name="shape"/> with one dimension.</summary>
    public static string Key(string shape, float size) => string.Create(CultureInfo.InvariantCulture, $"{shape} {size:R}");

    /// <summary>How many distinct meshes have been built so far (for tests and measures).</summary>
    public static int Count => s_meshes.Count;
}
