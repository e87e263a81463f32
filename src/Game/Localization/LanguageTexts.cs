namespace Game.Localization;

/// <summary>One language's texts: its code (the strings file's name, "en"), its own name ("ENGLISH") and a text for every key.</summary>
public sealed class LanguageTexts
{
    public required string Code { get; init; }
    public required string Name { get; init; }
    public required IReadOnlyDictionary<string, string> Texts { get; init; }
}
