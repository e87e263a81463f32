namespace Breakline.Engine;

/// <summary>
/// An object in the scene: a name, a tag, a physics layer, an active flag, a <see cref="Transform"/> and its
/// components. Created active, at the root of the running game's scene unless a parent is given.
/// </summary>
public sealed class SceneObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, parent?.SceneObject.Scene ?? Runtime.Current.Scene, parent)
    {
    }

    internal SceneObject(string name, Scene scene, Transform? parent)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        CreationIndex = scene.Runtime.NextCreationIndex();
        if (parent is null) scene.AddRoot(this);
        else Transform.AttachCopy(parent);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = UntaggedTag;

    /// <summary>Physics layer index (see <see cref="Layers"/>); a change takes effect at the next physics step.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be in [0, {Layers.Count}).");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    /// <summary>Order of creation in this run; keeps searches and copies deterministic.</summary>
    internal long CreationIndex { get; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Kept when another scene is loaded; only root objects can be.</summary>
    public bool SurvivesSceneLoad { get; set; }

    public bool IsDestroyed { get; internal set; }

    public bool IsDestroyRequested { get; internal set; }

    public bool IsAlive => !IsDestroyed && !IsDestroyRequested;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActivityMaybeChanged(wasActive);
    }

    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        var scheduler = Scene.Runtime.Scheduler;
        if (isActive) scheduler.Activate(this);
        else scheduler.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component whose authored fields <paramref name="author"/> sets before it wakes.</summary>
    public T AddComponent<T>(Action<T> author) where T : Component, new()
    {
        var component = new T();
        author(component);
        return AddComponent(component);
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        return AddComponent(component);
    }

    private T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {typeof(T).Name} to '{Name}': it has been destroyed.");
        component.Attach(this);
        _components.Add(component);
        Scene.Runtime.Scheduler.OnComponentAdded(component);
        return component;
    }

    internal void AddComponentForCopy(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    /// <summary>
    /// <see cref="GetComponent{T}"/> of the UI's rectangle: the generic lookup tests each component through the
    /// runtime's general cast, the sealed type is one compare, and the layout asks every node in every frame.
    /// </summary>
    internal UI.RectTransform? GetRectTransform()
    {
        foreach (var c in _components)
            if (c is UI.RectTransform match && !c.IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) results.Add(match);
    }

    /// <summary>First component of the type on this object or a descendant, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(SceneObject obj, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj._activeSelf) return null;
        var own = obj.GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the read-only list would box its enumerator at every level.
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindInChildren<T>(children[i].SceneObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(this, results, includeInactive);
    }

    private static void CollectInChildren<T>(SceneObject obj, List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !obj._activeSelf) return;
        obj.GetComponents(results);
        var children = obj.Transform.Children; // by index, so the walk allocates nothing
        for (var i = 0; i < children.Count; i++) CollectInChildren(children[i].SceneObject, results, includeInactive);
    }

    /// <summary>First component of the type on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy) continue;
            var found = obj.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Destroys this object, its children and their components at the end of the frame. Twice is harmless.</summary>
    public void Destroy() => Scene.Runtime.Scheduler.QueueDestroy(this);

    /// <summary>Destroys this object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(float seconds)
    {
        if (seconds <= 0) { Destroy(); return; }
        Scene.Runtime.Delays.Schedule(seconds, Destroy, realTime: false, owner: null);
    }

    /// <summary>Copies this live object with its children and components (see <see cref="ObjectCopier"/>).</summary>
    public SceneObject Copy(Transform? parent = null, bool keepWorldPlacement = false) =>
        ObjectCopier.Copy(this, parent, keepWorldPlacement);

    public override string ToString() => Name;
}
