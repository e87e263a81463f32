namespace Breakline.Engine;

/// <summary>The argument of an event that carries none.</summary>
public readonly record struct NoValue
{
    public static readonly NoValue Value = default;
}
