namespace Breakline.Engine.Storage;

internal enum PrefsKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored value: exactly one of int, float or text, tagged by <see cref="Kind"/>.</summary>
internal readonly struct PrefsValue
{
    private PrefsValue(PrefsKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public PrefsKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string? Text { get; }

    public static PrefsValue OfInt(int value) => new(PrefsKind.Int, value, 0f, null);
    public static PrefsValue OfFloat(float value) => new(PrefsKind.Float, 0, value, null);
    public static PrefsValue OfString(string value) => new(PrefsKind.String, 0, 0f, value);

    /// <summary>Same kind and same value; floats compare by bits so 0 and -0 differ.</summary>
    public bool SameAs(PrefsValue other) =>
        Kind == other.Kind && Kind switch
        {
            PrefsKind.Int => Int == other.Int,
            PrefsKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };
}
