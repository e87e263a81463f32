namespace Breakline.Engine;

/// <summary>
/// Marks a non-public field (or an auto-property's backing field, with <c>[field: Authored]</c>) as authored
/// data: copies of a live object take it over. Public instance fields are authored without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;
