/*
 * Words keys for error messages and turns a null key into an exception.
 */
namespace OstrelGames.Internal.DataBank;

/// <summary>How a key reads in an error message.</summary>
internal static class DataKeyText
{
    /// <summary>
    /// The text hp reads as "hp" in quotes; a key without a display name shows only its type.
    /// </summary>
    public static string Describe(object key) => key switch
    {
        string text => $"\"{text}\"",
        IKeyDisplayName named => $"of the {key.GetType().Name} asset \"{named.KeyName}\" (keyed by the asset itself)",
        _ => $"<{key.GetType().Name}>",
    };

    public static object Require(object? key) =>
        key ?? throw new ArgumentNullException(nameof(key), "A data-bank key may not be null.");
}
