using Breakline.Engine;

namespace Game.Utils.Extensions;

/// <summary>Searches over a loaded scene.</summary>
public static class SceneExtensions
{
    /// <summary>
    /// The first live <typeparamref name="T"/> on a root object or its active descendants, roots in order, depth
    /// first; null when none has one. Objects waiting for their destruction are skipped.
    /// </summary>
    public static T? FindInScene<T>(this Scene scene) where T : class
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.FindFirst<T>();
    }
}
