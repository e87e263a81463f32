using Breakline.Content.Startup;
using Breakline.TestSupport;

namespace Breakline.Desktop.Tests.Simulation;

/// <summary>A throw-away copy of the shipped content folder, for a designer's edit of one level.</summary>
internal sealed class ContentCopy : IDisposable
{
    private readonly TempFolder _folder = new();

    public ContentCopy()
    {
        var from = GameStartup.DefaultContentFolder;
        Folder = _folder.Combine("mylevels");
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(Folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public string Folder { get; }

    /// <summary>The first level with walls of a life no squad can shoot down in every lane of its first row.</summary>
    public void MakeFirstLevelImpossible()
    {
        const string wall = "{\"reward\": {\"type\": \"None\"}, \"life\": 99999}";
        File.WriteAllText(Path.Combine(Folder, "levels", "level01.json"), $$"""
            {
              "startUnit": "Rookie",
              "rows": [
                { "first": {{wall}}, "second": {{wall}}, "third": {{wall}} },
                {
                  "first": {"reward": {"type": "Units", "unitAmount": 3}, "life": 10},
                  "second": {"reward": {"type": "None"}, "life": 30},
                  "third": {"reward": {"type": "Units", "unitAmount": 1}, "life": 6}
                }
              ]
            }
            """);
    }

    public void Dispose() => _folder.Dispose();
}
