namespace Breakline.Engine;

/// <summary>
/// A colour ramp over [0,1] (sky, trails, particle fades). Colour and alpha are keyed
/// separately so a fade-out can be authored without repeating the colours.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    public Gradient()
    {
    }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ColorKeys = colorKeys.ToArray();
        AlphaKeys = alphaKeys.ToArray();
    }

    /// <summary>Colour keys sorted by time; times are clamped to [0,1] when set.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys
    {
        get => _colorKeys;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // OrderBy is stable, so keys sharing a time keep the order they were authored in.
            _colorKeys = value
                .Select(key => key with { Time = Math.Clamp(key.Time, 0f, 1f) })
                .OrderBy(key => key.Time)
                .ToArray();
        }
    }

    /// <summary>Alpha keys sorted by time; times are clamped to [0,1] when set.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys
    {
        get => _alphaKeys;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _alphaKeys = value
                .Select(key => key with { Time = Math.Clamp(key.Time, 0f, 1f) })
                .OrderBy(key => key.Time)
                .ToArray();
        }
    }

    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ColorKeys = colorKeys.ToArray();
        AlphaKeys = alphaKeys.ToArray();
    }

    /// <summary>Spreads the colours evenly over [0,1]; each colour's alpha becomes an alpha key.</summary>
    public static Gradient FromColors(params Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var gradient = new Gradient();
        if (colors.Length == 0)
        {
            return gradient;
        }

        var step = colors.Length > 1 ? 1f / (colors.Length - 1) : 0f;
        gradient._colorKeys = colors.Select((color, index) => new GradientColorKey(color, index * step)).ToArray();
        gradient._alphaKeys = colors.Select((color, index) => new GradientAlphaKey(color.A, index * step)).ToArray();
        return gradient;
    }

    /// <summary>
    /// The colour at <paramref name="time"/> (clamped to [0,1]). Missing colour keys read as
    /// white and missing alpha keys as opaque.
    /// </summary>
    public Color Evaluate(float time)
    {
        time = Math.Clamp(time, 0f, 1f);
        var rgb = EvaluateColor(time);
        return rgb.WithAlpha(EvaluateAlpha(time));
    }

    public Gradient Clone() => new() { _colorKeys = (GradientColorKey[])_colorKeys.Clone(), _alphaKeys = (GradientAlphaKey[])_alphaKeys.Clone() };

    private Color EvaluateColor(float time)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var previous = keys[i - 1];
                var next = keys[i];
                return Color.LerpUnclamped(previous.Color, next.Color, SegmentFraction(previous.Time, next.Time, time));
            }
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float time)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Alpha;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var previous = keys[i - 1];
                var next = keys[i];
                return previous.Alpha + (next.Alpha - previous.Alpha) * SegmentFraction(previous.Time, next.Time, time);
            }
        }
        return keys[^1].Alpha;
    }

    private static float SegmentFraction(float startTime, float endTime, float time)
    {
        var span = endTime - startTime;
        // Two keys at the same time make a hard edge: take the later one.
        return span > 0f ? (time - startTime) / span : 1f;
    }
}
