using Breakline.Engine;

namespace Game.Utils.Extensions;

/// <summary>Walks over transform hierarchies.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// Appends every descendant of <paramref name="parent"/> to <paramref name="list"/> (created when null, never
    /// cleared), depth first: each child, then that child's descendants, children in sibling order.
    /// </summary>
    public static void GetAllChildren(this Transform parent, ref List<Transform>? list)
    {
        ArgumentNullException.ThrowIfNull(parent);
        list ??= new List<Transform>();
        AppendDescendants(parent, list);
    }

    private static void AppendDescendants(Transform parent, List<Transform> list)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            list.Add(children[i]);
            AppendDescendants(children[i], list);
        }
    }

    /// <summary>Puts the transform's scene object and every descendant on the physics layer.</summary>
    public static void SetLayerToHierarchy(this Transform transform, int layer)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (layer is < 0 or >= Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layer for '{transform.SceneObject.Name}' and its children must be in [0, {Layers.Count}).");
        SetLayer(transform, layer);
    }

    private static void SetLayer(Transform transform, int layer)
    {
        transform.SceneObject.Layer = layer;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) SetLayer(children[i], layer);
    }

    /// <summary>A new array of the direct children, in sibling order.</summary>
    public static Transform[] GetChildren(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var children = new Transform[transform.ChildCount];
        for (var i = 0; i < children.Length; i++) children[i] = transform.GetChild(i);
        return children;
    }

    /// <summary>Calls <paramref name="action"/> on the transform (when asked), then on each ancestor up to the root.</summary>
    public static void ExecuteOnAllParents(this Transform transform, Action<Transform> action, bool executeOnSelf)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(action);
        if (executeOnSelf) action(transform);
        for (var t = transform.Parent; t is not null; t = t.Parent) action(t);
    }
}
