namespace Breakline.Desktop.Rendering;

/// <summary>Which point of a text its position names.</summary>
public enum TextAnchor
{
    Center,
    Left,
}
