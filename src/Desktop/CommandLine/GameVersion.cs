using System.Reflection;

namespace Breakline.Desktop.CommandLine;

/// <summary>The line <c>--version</c> prints: the game's name and the version the build stamped on the executable.</summary>
public static class GameVersion
{
    /// <summary>The informational version (with the commit when the build knew it), or the assembly version.</summary>
    public static string Number
    {
        get
        {
            var assembly = typeof(GameVersion).Assembly;
            var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            return string.IsNullOrWhiteSpace(informational) ? assembly.GetName().Version?.ToString() ?? "unknown" : informational;
        }
    }

    public static string Text => $"Breakline {Number}";
}
