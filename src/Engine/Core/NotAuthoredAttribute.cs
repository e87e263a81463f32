namespace Breakline.Engine;

/// <summary>Keeps a public field out of copies of a live object: it is run-time state, rebuilt by the copy itself.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotAuthoredAttribute : Attribute;
