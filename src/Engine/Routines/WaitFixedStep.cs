namespace Breakline.Engine;

/// <summary>Yielded by a routine: resume after the physics of the next fixed step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();

    private WaitFixedStep() { }
}
