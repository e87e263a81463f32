namespace Breakline.Content.Loading;

/// <summary>Where the loader reads a content folder's files from: the disk, or memory in tests and measurements.</summary>
public interface IContentFiles
{
    /// <summary>How the folder is named in the report.</summary>
    string Name { get; }

    bool FolderExists { get; }

    /// <summary>The bytes of a file by its path relative to the folder ("levels/level01.json"), or null when it is missing.</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    byte[]? Read(string file);

    /// <summary>The names of the files directly in a sub-folder matching "*.json", or null when the sub-folder is missing.</summary>
    IReadOnlyList<string>? JsonFilesIn(string folder);
}
