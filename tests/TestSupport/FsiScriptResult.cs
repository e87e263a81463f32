namespace Breakline.TestSupport;

/// <summary>What one <c>dotnet fsi</c> child left behind: its exit code and everything it wrote.</summary>
public sealed record FsiScriptResult(int ExitCode, string Stdout, string Stderr);
