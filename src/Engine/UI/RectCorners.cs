using System.Numerics;

namespace Breakline.Engine.UI;

/// <summary>The four corners of a rectangle in the world, in the order bottom left, top left, top right, bottom right.</summary>
public readonly record struct RectCorners(Vector3 BottomLeft, Vector3 TopLeft, Vector3 TopRight, Vector3 BottomRight)
{
    public Vector3 this[int index] => index switch
    {
        0 => BottomLeft,
        1 => TopLeft,
        2 => TopRight,
        3 => BottomRight,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A rectangle has corners 0 to 3."),
    };

    public Vector3 Center => (BottomLeft + TopRight) * 0.5f;
}
