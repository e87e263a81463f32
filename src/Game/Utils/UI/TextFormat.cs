using System.Globalization;

namespace Game.Utils.UI;

/// <summary>Puts a value into a designer's pattern ("LEVEL {0}"), never failing on a broken one.</summary>
public static class TextFormat
{
    /// <summary>
    /// The pattern with the value in place of "{0}" (composite formatting, invariant culture). A pattern that
    /// is not a valid composite format (a stray brace) gets the value put in by plain replacement instead, so a
    /// typo in a text shows wrong on screen rather than stopping the widget.
    /// </summary>
    public static string Apply<T>(string format, T value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format.Replace("{0}", Convert.ToString(value, CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
    }
}
