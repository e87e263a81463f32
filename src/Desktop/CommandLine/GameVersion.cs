using System.Reflection;
using System.Runtime.InteropServices;

namespace Breakline.Desktop.CommandLine;

/// <summary>
/// The game's version as the build stamped it on the executable (one number, kept in Directory.Build.props), and
/// the commit it was built from when the build knew it.
/// </summary>
public static class GameVersion
{
    private static readonly string s_informational = ReadInformational();

    /// <summary>The release number, for example "0.3.0".</summary>
    public static string Number => s_informational.Split('+')[0];

    /// <summary>The commit the build came from (its first 12 hex digits), or null when the build did not know it.</summary>
    public static string? Commit
    {
        get
        {
            var plus = s_informational.IndexOf('+');
            if (plus < 0) return null;
            var commit = s_informational[(plus + 1)..];
            return commit.Length > 12 ? commit[..12] : commit;
        }
    }

    /// <summary>The line <c>--version</c> prints.</summary>
    public static string Text => $"Breakline {Number}";

    /// <summary>The version with its commit and the machine it runs on: the log's first line and the crash report's.</summary>
    public static string Detailed =>
        $"{Text}{(Commit is { } commit ? $" (commit {commit})" : "")} on {RuntimeInformation.OSDescription} " +
        $"{RuntimeInformation.ProcessArchitecture}, .NET {Environment.Version}";

    private static string ReadInformational()
    {
        var assembly = typeof(GameVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return string.IsNullOrWhiteSpace(informational) ? assembly.GetName().Version?.ToString(3) ?? "unknown" : informational;
    }
}
