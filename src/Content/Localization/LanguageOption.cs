using Breakline.Engine;
using Breakline.Engine.UI;
using Game.Localization;

namespace Breakline.Content.Localization;

/// <summary>
/// The options' LANGUAGE row: its button shows the language on screen by its own name and, pressed, moves to the
/// next shipped language and saves the choice in the preferences.
/// </summary>
public sealed class LanguageOption : Behaviour
{
    /// <summary>The preferences key of the language picked in the options; unset, the system's language is played.</summary>
    public const string PrefsKey = "Language";

    public Button button = null!;
    public Text value = null!;

    protected override void Awake() => button.OnClick.AddListener(Next);

    protected override void OnEnable()
    {
        StringTable.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        StringTable.Changed -= Refresh;
    }

    /// <summary>The language the game opens in: the saved choice, else the system's, where shipped; else English.</summary>
    public static void Apply(StringTable table, Engine.Storage.PrefsStore prefs, string? systemLanguage)
    {
        var saved = prefs.HasKey(PrefsKey) ? prefs.GetString(PrefsKey) : null;
        var picked = table.Pick(saved, systemLanguage);
        if (saved is not null && !string.Equals(saved, picked, StringComparison.OrdinalIgnoreCase))
            Log.Warning($"Preferences: '{PrefsKey}' is '{saved}', which is no shipped language; the game shows '{picked}'.");
        table.SetLanguage(picked);
    }

    private void Next()
    {
        if (StringTable.Instance is not { } table) return;
        var next = table.NextLanguage();
        table.SetLanguage(next);
        Runtime.Prefs.SetString(PrefsKey, next);
    }

    private void Refresh()
    {
        if (StringTable.Instance is { } table) value.Content = table.Current.Name;
    }
}
