using System.Globalization;
using System.Numerics;

namespace Breakline.Engine;

/// <summary>
/// An RGBA colour with float channels. Channels are not clamped, so arithmetic can
/// go above 1 (bright flashes, additive tints); only hex output clamps.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 1f, 0f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>Perceived brightness (Rec. 601 luma weights).</summary>
    public float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 value) => new(value.X, value.Y, value.Z, value.W);

    /// <summary>Blends from <paramref name="a"/> to <paramref name="b"/>; t is clamped to [0,1].</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    public static Color LerpUnclamped(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);

    public static Color operator *(Color color, float scale) =>
        new(color.R * scale, color.G * scale, color.B * scale, color.A * scale);

    public static Color operator *(float scale, Color color) => color * scale;

    /// <summary>Component-wise product, the usual way to tint one colour by another.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional, hex digits in either case).</summary>
    /// <exception cref="ArgumentException">The text is not a colour in one of those forms.</exception>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (!TryFromHex(hex, out var color))
        {
            throw new ArgumentException($"'{hex}' is not a colour; expected #RRGGBB or #RRGGBBAA.", nameof(hex));
        }
        return color;
    }

    public static bool TryFromHex(string? hex, out Color color)
    {
        color = default;
        if (hex is null)
        {
            return false;
        }

        var digits = hex.AsSpan();
        if (digits.Length > 0 && digits[0] == '#')
        {
            digits = digits[1..];
        }
        if (digits.Length != 6 && digits.Length != 8)
        {
            return false;
        }

        // AllowHexSpecifier alone rejects signs, spaces and "0x", so only plain digits pass.
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
        {
            return false;
        }
        if (digits.Length == 6)
        {
            packed = (packed << 8) | 0xFF;
        }

        color = new Color(
            ((packed >> 24) & 0xFF) / 255f,
            ((packed >> 16) & 0xFF) / 255f,
            ((packed >> 8) & 0xFF) / 255f,
            (packed & 0xFF) / 255f);
        return true;
    }

    /// <summary>Formats as "#RRGGBBAA" (upper case), channels clamped to [0,1] and rounded to bytes.</summary>
    public string ToHex() =>
        string.Create(CultureInfo.InvariantCulture, $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}");

    /// <summary>Builds a colour from hue, saturation and value; hue runs 0..1 and wraps around.</summary>
    public static Color FromHsv(float hue, float saturation, float value, float alpha = 1f)
    {
        saturation = Math.Clamp(saturation, 0f, 1f);
        value = Math.Clamp(value, 0f, 1f);
        var scaledHue = MathUtil.Repeat(hue, 1f) * 6f;
        var sector = (int)MathF.Floor(scaledHue);
        var fraction = scaledHue - sector;

        var low = value * (1f - saturation);
        var falling = value * (1f - saturation * fraction);
        var rising = value * (1f - saturation * (1f - fraction));

        return (sector % 6) switch
        {
            0 => new Color(value, rising, low, alpha),
            1 => new Color(falling, value, low, alpha),
            2 => new Color(low, value, rising, alpha),
            3 => new Color(low, falling, value, alpha),
            4 => new Color(rising, low, value, alpha),
            _ => new Color(value, low, falling, alpha),
        };
    }

    /// <summary>Hue (0..1), saturation and value of the RGB channels; alpha is ignored.</summary>
    public (float Hue, float Saturation, float Value) ToHsv()
    {
        var max = MathF.Max(R, MathF.Max(G, B));
        var min = MathF.Min(R, MathF.Min(G, B));
        var delta = max - min;

        var saturation = max > 0f ? delta / max : 0f;
        if (delta <= 0f)
        {
            return (0f, saturation, max);
        }

        float hue;
        if (max == R)
        {
            hue = (G - B) / delta;
        }
        else if (max == G)
        {
            hue = 2f + (B - R) / delta;
        }
        else
        {
            hue = 4f + (R - G) / delta;
        }
        hue /= 6f;
        if (hue < 0f)
        {
            hue += 1f;
        }
        return (hue, saturation, max);
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
