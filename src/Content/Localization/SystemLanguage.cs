using System.Globalization;

namespace Breakline.Content.Localization;

/// <summary>
/// The language the player's system is set to, as a locale name ("de_DE.UTF-8", "de-DE"). On Unix it is read from
/// LC_ALL, LC_MESSAGES and LANG in that order, as the C library does; elsewhere, and where none is set, from the
/// system's UI culture (the game runs with invariant globalisation, whose culture names no language).
/// </summary>
public static class SystemLanguage
{
    public static string? Detect() => Detect(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), CultureInfo.CurrentUICulture.Name);

    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="useCulture">True where the system keeps its language elsewhere than the environment.</param>
    /// <param name="uiCulture">The UI culture's name; empty for the invariant culture.</param>
    public static string? Detect(Func<string, string?> environment, bool useCulture, string uiCulture)
    {
        if (!useCulture)
        {
            foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                // "C" and "POSIX" name no language: the next variable, or the culture, decides.
                if (environment(variable) is { Length: > 0 } value && value is not ("C" or "POSIX") && !value.StartsWith("C.", StringComparison.Ordinal)) return value;
            }
        }
        return string.IsNullOrEmpty(uiCulture) ? null : uiCulture;
    }
}
