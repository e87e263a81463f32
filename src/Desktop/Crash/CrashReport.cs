namespace Breakline.Desktop.Crash;

/// <summary>One crash as it was written down: the report's file (null when it could not be written) and its text.</summary>
public sealed record CrashReport(Exception Exception, string? FilePath, string Text);
