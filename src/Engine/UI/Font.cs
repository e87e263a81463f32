namespace Breakline.Engine.UI;

/// <summary>
/// A named font for texts. The desktop renderer loads the font file; headless, only the name and path matter.
/// A font without a file stands for the renderer's built-in font.
/// </summary>
public sealed class Font : Asset
{
    public Font(string name, string? filePath = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A font needs a name.", nameof(name));
        if (filePath is not null && !File.Exists(filePath))
            throw new FileNotFoundException($"Font \"{name}\": font file {filePath} does not exist.", filePath);
        Name = name;
        FilePath = filePath;
    }

    public string? FilePath { get; }
}
