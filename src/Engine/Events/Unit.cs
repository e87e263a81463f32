namespace Breakline.Engine;

/// <summary>The argument of an event that carries none.</summary>
public readonly record struct Unit
{
    public static readonly Unit Value = default;
}
