namespace Breakline.Desktop.Rendering;

/// <summary>
/// What instances must share to be drawn in one call besides their mesh part: the texture (an engine
/// <see cref="Engine.Rendering.Texture"/> or UI sprite, none for plain white), the emission added on top, whether
/// the sun lights them and whether they blend.
/// </summary>
public readonly record struct BatchLook(object? Texture, Engine.Color Emission, bool Unlit, bool Transparent)
{
    public static BatchLook Opaque => new(null, Engine.Color.Black, false, false);
}
