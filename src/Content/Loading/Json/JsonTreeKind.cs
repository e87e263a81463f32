namespace Breakline.Content.Loading.Json;

/// <summary>What one value of a content file is.</summary>
public enum JsonTreeKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}
