using System.Numerics;

namespace Breakline.Engine;

/// <summary>
/// A recipe typed by its root component. The recipe creates the root object (and its children) with
/// <c>new SceneObject(...)</c> and returns the root component; it runs inside a build scope, so every
/// component wakes only when the whole tree is built.
/// </summary>
public sealed class ObjectTemplate<T> : ObjectTemplate where T : Component
{
    private readonly Func<T> _recipe;

    public ObjectTemplate(string name, Func<T> recipe) : base(name) => _recipe = recipe;

    /// <summary>A template that copies a live prototype object (which may be inactive).</summary>
    public static ObjectTemplate<T> FromPrototype(string name, T prototype) =>
        new(name, () => prototype.SceneObject.Copy().GetComponent<T>()
            ?? throw new InvalidOperationException($"The copy of '{prototype.SceneObject.Name}' has no {typeof(T).Name}."));

    public override Type RootComponentType => typeof(T);

    /// <summary>Builds a tree under <paramref name="parent"/>, keeping the recipe's local placement.</summary>
    public T Instantiate(Transform? parent = null)
    {
        var runtime = Runtime.Current;
        using (runtime.BeginBuild())
        {
            var root = Build();
            if (parent is not null) root.Transform.SetParent(parent, keepWorldPlacement: false);
            return root;
        }
    }

    /// <summary>Builds a tree placed at a world position and rotation, under <paramref name="parent"/> if given.</summary>
    public T Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var runtime = Runtime.Current;
        using (runtime.BeginBuild())
        {
            var root = Build();
            if (parent is not null) root.Transform.SetParent(parent, keepWorldPlacement: false);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
    }

    public override Component InstantiateUntyped(Transform? parent = null) => Instantiate(parent);

    private T Build()
    {
        var root = _recipe() ?? throw new InvalidOperationException($"Template '{Name}' built nothing.");
        if (root.Transform.Parent is not null)
            throw new InvalidOperationException($"Template '{Name}' must return the component on the root of its tree.");
        return root;
    }
}
