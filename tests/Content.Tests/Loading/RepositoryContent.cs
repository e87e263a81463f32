namespace Breakline.Content.Tests.Loading;

/// <summary>The repository's content folder, found by walking up from the test binaries to the solution file.</summary>
public static class RepositoryContent
{
    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Breakline.slnx"))) return Path.Combine(dir.FullName, "content");
            }
            throw new DirectoryNotFoundException($"No Breakline.slnx above {AppContext.BaseDirectory}.");
        }
    }
}
