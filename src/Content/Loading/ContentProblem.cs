namespace Breakline.Content.Loading;

/// <summary>
/// One thing wrong with the content: the file (relative to the content folder), the JSON path of the value, the
/// line it sits on (1-based) and what is wrong.
/// </summary>
public sealed record ContentProblem(string File, string Path, int Line, string Message)
{
    /// <summary>Longest JSON path shown; the whole one is kept for comparing problems.</summary>
    public const int MaxShownPathLength = 120;

    public override string ToString() => $"{File}:{Line}: {Cut(Path, MaxShownPathLength)}: {Message}";

    /// <summary><paramref name="text"/>, or its start with "..." when it is longer than <paramref name="length"/>.</summary>
    public static string Cut(string text, int length) => text.Length <= length ? text : string.Concat(text.AsSpan(0, length - 3), "...");
}
