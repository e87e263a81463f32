using Breakline.Content.Startup;

namespace Breakline.Content.Tests.Support;

/// <summary>
/// A throw-away copy of the shipped content folder, for a test that plays the real game on a level of its own
/// (so tuning the shipped levels changes nothing in it) or edits files while the game runs.
/// </summary>
public sealed class ShippedContentCopy : IDisposable
{
    public ShippedContentCopy()
    {
        var from = GameStartup.DefaultContentFolder;
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Folder, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(Folder);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Folder, Path.GetRelativePath(from, file)));
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "breakline-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>Replaces the first level's file with <paramref name="json"/>.</summary>
    public void WriteFirstLevel(string json) => File.WriteAllText(Path.Combine(Folder, "levels", "level01.json"), json);

    /// <summary>Edits one file of the copy, by its path relative to the folder ("params.json").</summary>
    public void Edit(string file, Func<string, string> edit)
    {
        var path = Path.Combine(Folder, file);
        File.WriteAllText(path, edit(File.ReadAllText(path)));
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
