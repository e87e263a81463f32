using Breakline.Engine;
using Game.Utils;

namespace Game.Localization;

/// <summary>
/// Every on-screen text of the game in every shipped language, and the language the player reads now. Texts
/// on screen hold a key (<see cref="TextKeys"/>) and follow <see cref="Changed"/>, so a language picked in the
/// options shows at once.
/// </summary>
public sealed class StringTable : ScriptableObjectSingleton<StringTable>
{
    /// <summary>The language played when neither the saved choice nor the system's language is shipped.</summary>
    public const string FallbackLanguage = "en";

    private List<LanguageTexts> _languages = [];
    private LanguageTexts? _current;

    /// <summary>Raised after the language or the texts of the game's table (<see cref="ScriptableObjectSingleton{TObject}.Instance"/>) changed.</summary>
    public static event Action? Changed;

    /// <summary>The shipped languages, in the order the options cycle through them.</summary>
    public IReadOnlyList<LanguageTexts> Languages => _languages;

    /// <summary>The code of the language on screen ("en").</summary>
    public string Language => Current.Code;

    public LanguageTexts Current => _current ?? throw new InvalidOperationException($"String table '{Name}' holds no language.");

    /// <summary>Replaces the texts (at load, or after a content reload) and keeps the language on screen when it is still shipped.</summary>
    public void SetLanguages(IEnumerable<LanguageTexts> languages)
    {
        _languages = [.. languages.OrderBy(l => l.Code == FallbackLanguage ? 0 : 1).ThenBy(l => l.Code, StringComparer.Ordinal)];
        if (_languages.Count == 0) throw new ArgumentException("A string table needs at least one language.", nameof(languages));
        _current = Find(_current?.Code) ?? Find(FallbackLanguage) ?? _languages[0];
        if (ReferenceEquals(Instance, this)) Changed?.Invoke();
    }

    /// <summary>
    /// The first shipped one of <paramref name="choices"/> (the saved choice, then the system's language; a
    /// choice may name a region too, "de-AT" or "de_AT.UTF-8", and its language counts), else English.
    /// </summary>
    public string Pick(params string?[] choices)
    {
        foreach (var choice in choices)
        {
            if (Find(choice) is { } exact) return exact.Code;
            if (Find(LanguagePart(choice)) is { } language) return language.Code;
        }
        return (Find(FallbackLanguage) ?? _languages[0]).Code;
    }

    /// <summary>Shows <paramref name="code"/>'s texts; a code that is not shipped changes nothing and returns false.</summary>
    public bool SetLanguage(string code)
    {
        var language = Find(code);
        if (language is null) return false;
        if (ReferenceEquals(language, _current)) return true;
        _current = language;
        if (ReferenceEquals(Instance, this)) Changed?.Invoke();
        return true;
    }

    /// <summary>The language after the current one, round again after the last.</summary>
    public string NextLanguage()
    {
        var index = _languages.IndexOf(Current);
        return _languages[(index + 1) % _languages.Count].Code;
    }

    /// <summary>The text of <paramref name="key"/> in the current language; the key itself when no language has it (the content check reports that).</summary>
    public string Get(string key) => Current.Texts.TryGetValue(key, out var text) ? text : key;

    // Becoming the game's table changes every text on screen.
    protected override void OnInit() => Changed?.Invoke();

    private LanguageTexts? Find(string? code) =>
        string.IsNullOrEmpty(code) ? null : _languages.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    // "de_AT.UTF-8", "de-AT", "de" → "de".
    private static string? LanguagePart(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return null;
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        return end < 0 ? locale : locale[..end];
    }
}
