namespace Breakline.Engine;

/// <summary>Yielded by a routine: resume at the end of this frame, after drawing and before destructions.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame() { }
}
