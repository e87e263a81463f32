namespace Breakline.Content.Loading;

/// <summary>
/// One thing wrong with the content: the file (relative to the content folder), the JSON path of the value, the
/// line it sits on (1-based) and what is wrong.
/// </summary>
public sealed record ContentProblem(string File, string Path, int Line, string Message)
{
    public override string ToString() => $"{File}:{Line}: {Path}: {Message}";
}
