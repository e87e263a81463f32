namespace Breakline.Engine.UI;

/// <summary>
/// Where a fill starts. A horizontal fill grows from <see cref="Left"/> or <see cref="Right"/> (top and bottom read
/// as left); a vertical fill from <see cref="Bottom"/> or <see cref="Top"/> (left and right read as bottom); a radial
/// fill starts at the middle of the named edge.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
