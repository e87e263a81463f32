namespace Breakline.Content.Loading.Json;

/// <summary>
/// A value read from a content file with the line it starts on, so that every problem found later (an unknown
/// field, a wrong type, a name that resolves to nothing) can point at its line. Fields keep their written order.
/// </summary>
public sealed class JsonTreeNode
{
    public JsonTreeNode(JsonTreeKind kind, int line, string? text = null)
    {
        Kind = kind;
        Line = line;
        Text = text;
    }

    public JsonTreeKind Kind { get; }

    /// <summary>1-based line of the value's first character.</summary>
    public int Line { get; }

    /// <summary>A string's value, or a number as written.</summary>
    public string? Text { get; }

    public List<JsonTreeProperty> Properties { get; } = [];

    public List<JsonTreeNode> Items { get; } = [];

    public JsonTreeProperty? Find(string name)
    {
        foreach (var property in Properties)
        {
            if (string.Equals(property.Name, name, StringComparison.Ordinal)) return property;
        }
        return null;
    }

    /// <summary>How the value is named in a problem: "a string", "an object"...</summary>
    public string Describe() => Kind switch
    {
        JsonTreeKind.Object => "an object",
        JsonTreeKind.Array => "an array",
        JsonTreeKind.String => $"the string \"{Text}\"",
        JsonTreeKind.Number => $"the number {Text}",
        JsonTreeKind.True => "true",
        JsonTreeKind.False => "false",
        _ => "null",
    };
}
