using System.Diagnostics.CodeAnalysis;
using Breakline.Engine;

namespace Game.Utils.Extensions;

/// <summary>Component look-ups that answer whether they found one.</summary>
public static class SceneObjectExtensions
{
    /// <summary>The first <typeparamref name="T"/> on the object or its descendants, depth first (inactive ones only when asked).</summary>
    public static bool TryGetComponentInChildren<T>(this SceneObject sceneObject, [MaybeNullWhen(false)] out T component, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        component = sceneObject.GetComponentInChildren<T>(includeInactive);
        return component is not null;
    }

    /// <summary>The first <typeparamref name="T"/> on the object or its ancestors, nearest first.</summary>
    public static bool TryGetComponentInParent<T>(this SceneObject sceneObject, [MaybeNullWhen(false)] out T component)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        component = sceneObject.GetComponentInParent<T>();
        return component is not null;
    }
}
