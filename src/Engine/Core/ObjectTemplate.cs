namespace Breakline.Engine;

/// <summary>A named recipe for an object tree; instantiating and pooling go through it.</summary>
public abstract class ObjectTemplate
{
    protected ObjectTemplate(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The type of the component on the root of every tree it builds.</summary>
    public abstract Type RootComponentType { get; }

    /// <summary>Builds a fresh tree under <paramref name="parent"/> with the recipe's local placement; it wakes once built.</summary>
    public abstract Component InstantiateUntyped(Transform? parent = null);

    public override string ToString() => $"Template({Name})";
}
