namespace Breakline.Content.Loading.Json;

/// <summary>One field of a JSON object, with the line its name stands on.</summary>
public sealed record JsonTreeProperty(string Name, int Line, JsonTreeNode Value);
