using Breakline.Content.Loading;
using Breakline.Content.Tests.Loading;
using Game.Localization;

namespace Breakline.Content.Tests.Support;

/// <summary>The shipped on-screen texts, for tests that build screens without loading the whole game.</summary>
public static class ShippedStrings
{
    private static readonly Lazy<IReadOnlyList<LanguageTexts>> s_languages = new(() =>
    {
        var report = new ContentLoader(ContentRecipeCatalog.CreateRegistry()).Read(RepositoryContent.Folder, out var content);
        Assert.True(report.IsClean, report.Format());
        return content!.Languages;
    });

    /// <summary>Every shipped language.</summary>
    public static IReadOnlyList<LanguageTexts> Languages => s_languages.Value;

    /// <summary>Makes a table of the shipped texts the game's one, showing <paramref name="language"/>.</summary>
    public static StringTable Use(string language = StringTable.FallbackLanguage)
    {
        var table = new StringTable { Name = "Strings" };
        table.SetLanguages(Languages);
        table.Init();
        Assert.True(table.SetLanguage(language), $"no shipped language \"{language}\"");
        return table;
    }
}
