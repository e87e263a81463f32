using Breakline.Content.Loading.Json;

namespace Breakline.Content.Loading;

/// <summary>Where a record was written: its file, its JSON path and its object, for problems found after binding.</summary>
public sealed record RecordSource(string File, string Path, JsonTreeNode Node)
{
    /// <summary>The line of <paramref name="field"/> in the record's object, or the object's own line.</summary>
    public int LineOf(string field) => LineOf(Node, field);

    public static int LineOf(JsonTreeNode? node, string field) =>
        node?.Find(field)?.Line ?? node?.Line ?? 1;

    /// <summary>The object of field <paramref name="field"/>, item <paramref name="index"/> when it is an array.</summary>
    public static JsonTreeNode? Child(JsonTreeNode? node, string field, int index = -1)
    {
        var value = node?.Find(field)?.Value;
        if (index < 0) return value;
        return value is { Kind: JsonTreeKind.Array } && index < value.Items.Count ? value.Items[index] : null;
    }
}
