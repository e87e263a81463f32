using System.Text;

namespace Breakline.Content.Loading;

/// <summary>Every problem one pass over a content folder found, in the order the files and values were read.</summary>
public sealed class ContentReport
{
    private readonly List<ContentProblem> _problems = [];

    public ContentReport(string directory) => Directory = directory;

    /// <summary>The content folder that was read.</summary>
    public string Directory { get; }

    public IReadOnlyList<ContentProblem> Problems => _problems;

    public bool IsClean => _problems.Count == 0;

    /// <summary>Longest message kept: a problem quoting a huge value of a broken file still reads as one line.</summary>
    public const int MaxMessageLength = 400;

    public void Add(string file, string path, int line, string message) =>
        _problems.Add(new ContentProblem(file, path, line, ContentProblem.Cut(message, MaxMessageLength)));

    /// <summary>
    /// Whether a problem was already found at <paramref name="path"/> of <paramref name="file"/> or around it (an
    /// enclosing value, or a value inside it): a rule about a value that could not be read would only repeat it.
    /// </summary>
    public bool HasProblemAt(string file, string path)
    {
        foreach (var problem in _problems)
        {
            if (problem.File != file) continue;
            if (problem.Path == path || Encloses(problem.Path, path) || Encloses(path, problem.Path)) return true;
        }
        return false;
    }

    private static bool Encloses(string outer, string inner) =>
        outer != "$" && inner.Length > outer.Length && inner.StartsWith(outer, StringComparison.Ordinal) && inner[outer.Length] is '.' or '[';

    /// <summary>The report as printed by the executable: a heading, then one problem a line.</summary>
    public string Format()
    {
        if (IsClean) return $"Content in {Directory} is clean.";
        var text = new StringBuilder();
        text.Append("Content in ").Append(Directory).Append(" has ").Append(_problems.Count)
            .Append(_problems.Count == 1 ? " problem:" : " problems:").Append('\n');
        foreach (var problem in _problems) text.Append("  ").Append(problem).Append('\n');
        return text.ToString();
    }

    public override string ToString() => Format();
}
