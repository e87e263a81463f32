namespace Breakline.Engine;

/// <summary>
/// Names of the 32 physics layers. Layer 0 is "Default"; the game names the others from its content.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    private static readonly string?[] s_names = CreateDefaults();

    private static string?[] CreateDefaults()
    {
        var names = new string?[Count];
        names[Default] = "Default";
        return names;
    }

    /// <summary>Gives a layer its name. Renaming a named layer is allowed; two layers may not share a name.</summary>
    public static void Define(int index, string name)
    {
        if (index is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "Layer index must be in [0, 32).");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (s_names)
        {
            for (var i = 0; i < Count; i++)
                if (i != index && s_names[i] == name)
                    throw new ArgumentException($"Layer name \"{name}\" is already used by layer {i}.", nameof(name));
            s_names[index] = name;
        }
    }

    /// <summary>The layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
            if (s_names[i] == name) return i;
        return -1;
    }

    public static string? LayerToName(int index) => index is >= 0 and < Count ? s_names[index] : null;

    /// <summary>A bit mask of the named layers; an unknown name is an error naming it.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var index = NameToLayer(name);
            if (index < 0) throw new ArgumentException($"There is no layer named \"{name}\".", nameof(names));
            mask |= 1 << index;
        }
        return mask;
    }
}
