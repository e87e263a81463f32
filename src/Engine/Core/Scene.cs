/*
 * Keeps the ordered list of a scene's parentless objects and walks down from it to answer
 * searches. The SceneObject constructor and Transform add and remove the entries, so the list
 * changes together with Transform.Parent; deeper objects are reached through Transform.Children.
 * The searches test IsAlive on what they return, and the component searches skip inactive branches
 * unless asked not to.
 */
namespace Breakline.Engine;

/// <summary>The loaded scene: its root objects in order, and searches over them.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        // Removing first means the index counts positions without the object: in [A, B, C], moving
        // A to 2 gives [B, C, A]. The clamp uses the shortened list, so a too large index lands at
        // the end.
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>First live component of the type in the scene, depth first over the roots in order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = FindLive<T>(root, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindLive<T>(SceneObject obj, bool includeInactive) where T : class
    {
        // An inactive object ends its whole branch here. As the walk starts at a root, testing
        // ActiveSelf level by level amounts to ActiveInHierarchy without climbing the parents each
        // time.
        if (!includeInactive && !obj.ActiveSelf) return null;
        foreach (var c in obj.Components)
            if (c is T match && c.IsAlive) return match;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindLive<T>(child.SceneObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live component of the type, in scene order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var root in _roots) root.GetComponentsInChildren(results, includeInactive);
        // GetComponentsInChildren filters by IsDestroyed alone, so this pass applies the IsAlive
        // test that FindFirst uses.
        results.RemoveAll(c => !IsLive(c));
        return results;
    }

    /// <summary>First object with the tag that is active in the hierarchy.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindTag(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveSelf || !obj.IsAlive) return null;
        if (obj.Tag == tag) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindTag(child.SceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>First root object with the name.</summary>
    public SceneObject? FindRoot(string name) => _roots.FirstOrDefault(r => r.Name == name && r.IsAlive);

    /// <summary>
    /// T may be an interface, so the candidate is matched as a Component before IsAlive can be
    /// read.
    /// </summary>
    private static bool IsLive<T>(T candidate) => candidate is not Component c || c.IsAlive;

    public override string ToString() => $"Scene({Name})";
}
