namespace Breakline.Desktop.CommandLine;

/// <summary>
/// The outcome of reading the command line: options to run with, a request for help, or errors. Errors and help
/// carry the usage text so the caller prints it and exits without starting anything.
/// </summary>
public sealed record CommandLineParseResult(CommandLineOptions? Options, IReadOnlyList<string> Errors, bool HelpRequested, string Usage)
{
    /// <summary><c>--version</c> was given alone: print <see cref="GameVersion.Text"/> and start nothing.</summary>
    public bool VersionRequested { get; init; }

    public bool IsValid => Options is not null && Errors.Count == 0 && !HelpRequested && !VersionRequested;

    /// <summary>Exit code for a run that stops at parsing: 0 after help or the version, 2 after errors.</summary>
    public int ExitCode => (HelpRequested || VersionRequested) && Errors.Count == 0 ? 0 : 2;
}
