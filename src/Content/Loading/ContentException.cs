namespace Breakline.Content.Loading;

/// <summary>Thrown when a content folder cannot be loaded; carries the full report of what is wrong.</summary>
public sealed class ContentException : Exception
{
    public ContentException(ContentReport report) : base(report.Format()) => Report = report;

    public ContentReport Report { get; }
}
