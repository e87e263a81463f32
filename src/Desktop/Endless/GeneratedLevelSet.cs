using Breakline.Content.Endless;
using Breakline.Content.Loading;

namespace Breakline.Desktop.Endless;

/// <summary>Generated levels handed to a simulated game, by level index, as level files made for one content.</summary>
public sealed class GeneratedLevelSet(ContentFingerprint content, IReadOnlyDictionary<int, string> levels)
{
    public ContentFingerprint Content => content;

    public IReadOnlyDictionary<int, string> Levels => levels;

    /// <summary>Puts every level into <paramref name="cache"/>, stamped for the content, where the game looks for it.</summary>
    public void WriteInto(GeneratedLevelCache cache)
    {
        foreach (var (index, file) in levels) cache.Write(index, file, content);
    }
}
