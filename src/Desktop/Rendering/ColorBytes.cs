namespace Breakline.Desktop.Rendering;

/// <summary>
/// The one rule for turning the engine's 0-1 colour channels into the bytes Raylib takes (vertex colours, texture
/// pixels, draw colours), so a colour uploaded in a mesh and the same colour drawn flat come out alike.
/// </summary>
internal static class ColorBytes
{
    /// <summary>A channel clamped to [0, 1] and rounded to the nearest byte, halves up (0.3 is 77); NaN gives 0.</summary>
    public static byte FromChannel(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
}
