/*
 * Loads the strings files in two passes and returns one LanguageTexts for each usable file. The
 * first pass parses and binds them all, so that the English texts are at hand whatever the file
 * order; the second compares each language with TextKeys.All and with English. Problems go to the
 * report with file, path and line, and checking carries on after them.
 */
using System.Text.RegularExpressions;
using Breakline.Content.Loading.Files;
using Breakline.Content.Loading.Json;
using Game.Localization;

namespace Breakline.Content.Loading;

/// <summary>
/// Reads content/strings/*.json, one file a language named by its code ("de.json"), and checks each against the
/// game's text keys: every key there with a text that is not empty, no key the game does not show, and the same
/// value places ("{0}") as the English text, so a translation never drops the number it stands for.
/// </summary>
internal static partial class StringsReader
{
    public const string Folder = "strings";

    public static List<LanguageTexts> Read(IContentFiles files, ContentReport report, ContentBinder binder, Func<string, JsonTreeNode?> readFile)
    {
        var languages = new List<LanguageTexts>();
        var names = files.JsonFilesIn(Folder);
        if (names is null)
        {
            report.Add(Folder + "/", "$", 1, "the folder of strings files is missing");
            return languages;
        }
        var read = new List<(string File, JsonTreeNode Root, StringsFile Strings)>();
        foreach (var name in names.Order(StringComparer.Ordinal))
        {
            var file = $"{Folder}/{name}";
            var root = readFile(file);
            // A file without a root takes no part in the second pass and is not among the returned
            // languages.
            if (root is null) continue;
            binder.File = file;
            var strings = new StringsFile();
            binder.BindInto(strings, root, "$", isFileRoot: true);
            read.Add((file, root, strings));
        }
        // With no match this yields a tuple of nulls, hence the tests on File and Strings. An
        // empty folder ends up here too, as only a missing one returns early.
        var english = read.FirstOrDefault(r => Code(r.File) == StringTable.FallbackLanguage);
        if (english.File is null)
            report.Add($"{Folder}/{StringTable.FallbackLanguage}.json", "$", 1, "the file is missing: English is the language a player gets when theirs is not shipped");

        foreach (var (file, root, strings) in read)
        {
            var texts = root.Find("texts")?.Value;
            var line = RecordSource.LineOf(root, "texts");
            if (root.Find("language") is not null && string.IsNullOrWhiteSpace(strings.language))
                report.Add(file, "$.language", RecordSource.LineOf(root, "language"), "needs the language's own name, as the options show it");
            // Also skips the Add below, so this language is not returned.
            if (texts is not { Kind: JsonTreeKind.Object }) continue; // missing or mistyped: already reported
            // Each key gets at most one report: missing, else empty, else different value places.
            // A missing key has no line of its own and is reported at that of "texts". Where
            // English lacks the key, places are not compared.
            foreach (var key in TextKeys.All)
            {
                var path = ContentBinder.Join("$.texts", key);
                if (!strings.texts.TryGetValue(key, out var text)) report.Add(file, path, line, $"the text \"{key}\" is missing");
                else if (string.IsNullOrWhiteSpace(text)) report.Add(file, path, texts.Find(key)?.Line ?? line, $"the text \"{key}\" is empty");
                else if (english.Strings is not null && english.Strings.texts.TryGetValue(key, out var reference) && !SamePlaces(text, reference))
                    report.Add(file, path, texts.Find(key)?.Line ?? line, $"has the value places {Places(text)}, the English text {Places(reference)}");
            }
            foreach (var property in texts.Properties)
            {
                if (!TextKeys.All.Contains(property.Name, StringComparer.Ordinal))
                    report.Add(file, ContentBinder.Join("$.texts", property.Name), property.Line, $"unknown text \"{property.Name}\": no screen shows it");
            }
            // Added even when some of its keys were reported; only the report tells that they
            // failed.
            languages.Add(new LanguageTexts { Code = Code(file), Name = strings.language, Texts = strings.texts });
        }
        return languages;
    }

    /// <summary>
    /// "strings/de.json" gives "de".
    /// </summary>
    private static string Code(string file) => Path.GetFileNameWithoutExtension(file);

    private static bool SamePlaces(string text, string reference) => Places(text) == Places(reference);

    /// <summary>
    /// Sorted and without repeats, so a translation may reorder or repeat places: "{1} of {0}, {0}"
    /// gives "{0}, {1}". The format is part of the place, so "{0:N0}" differs from "{0}".
    /// </summary>
    private static string Places(string text)
    {
        var places = ValuePlace().Matches(text).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal).ToList();
        return places.Count == 0 ? "none" : string.Join(", ", places);
    }

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex ValuePlace();
}
