namespace Breakline.Content.Loading;

/// <summary>Where the game's content folder is found.</summary>
public static class ContentPaths
{
    /// <summary>The content folder shipped beside the executable.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");
}
