using Game.Localization;

namespace Breakline.Content.Localization;

/// <summary>The player's-language text of a key where a screen is built or a value shown: the key itself before any strings are loaded.</summary>
public static class Texts
{
    public static string Get(string key) => StringTable.Instance?.Get(key) ?? key;

    /// <summary>The text of <paramref name="key"/> with <paramref name="value"/> in its value place.</summary>
    public static string Format(string key, object value) => Game.Utils.UI.TextFormat.Apply(Get(key), value);
}
