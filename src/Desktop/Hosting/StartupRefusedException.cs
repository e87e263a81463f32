namespace Breakline.Desktop.Hosting;

/// <summary>
/// The game cannot start here, for a reason the player can act on (no display, an unusable data folder, the
/// folder held by another instance): the entry point prints the message alone, without a stack trace, and
/// exits with <see cref="ExitCode"/>.
/// </summary>
public sealed class StartupRefusedException(string message, int exitCode = 1) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
