/*
 * Turns a colour written as text into a Color, one pair of hex digits per channel, and answers
 * malformed text with false instead of an exception.
 */
using System.Globalization;
using Breakline.Engine;

namespace Breakline.Content.Loading;

/// <summary>Colours in content files: "#RRGGBB" or "#RRGGBBAA", hexadecimal, either letter case.</summary>
public static class ColorText
{
    public static bool TryParse(string text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        // Alpha starts at 1, so the six-digit form, which fills three channels, is opaque.
        var channels = new float[4] { 0, 0, 0, 1 };
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + 2 * i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var channel)) return false;
            channels[i] = channel / 255f;
        }
        color = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }
}
