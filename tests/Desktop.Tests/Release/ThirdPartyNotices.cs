using System.Text.Json;

namespace Breakline.Desktop.Tests.Release;

/// <summary>
/// THIRD-PARTY-NOTICES.txt read as the release packages carry it: each entry opens with lines
/// "=== NAME VERSION" naming the components it covers.
/// </summary>
public sealed class ThirdPartyNotices
{
    private ThirdPartyNotices(string text)
    {
        Covered = text.Split('\n')
            .Where(line => line.StartsWith("=== ", StringComparison.Ordinal))
            .Select(line => string.Join(' ', line[4..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Take(2)))
            .ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>"NAME VERSION" (or a component's name and its first word of detail) of every entry.</summary>
    public IReadOnlySet<string> Covered { get; }

    public static ThirdPartyNotices Read(string file) => new(File.ReadAllText(file));

    /// <summary>
    /// "NAME VERSION" of every NuGet package and runtime pack a deps.json file loads at run time: what a build
    /// ships, apart from the game's own projects.
    /// </summary>
    public static IReadOnlyList<string> ShippedLibraries(string depsJson)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(depsJson));
        var shipped = new List<string>();
        foreach (var library in document.RootElement.GetProperty("libraries").EnumerateObject())
        {
            var type = library.Value.GetProperty("type").GetString();
            if (type is not ("package" or "runtimepack")) continue;
            var (name, version) = (library.Name.Split('/')[0], library.Name.Split('/')[1]);
            shipped.Add($"{name.Replace("runtimepack.", "", StringComparison.Ordinal)} {version}");
        }
        return shipped;
    }

    /// <summary>The shipped libraries that no entry covers.</summary>
    public IReadOnlyList<string> Uncovered(IEnumerable<string> shipped) => shipped.Where(s => !Covered.Contains(s)).ToList();
}
