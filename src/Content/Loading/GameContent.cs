using Breakline.Engine;
using Game.Data;
using Game.Localization;

namespace Breakline.Content.Loading;

/// <summary>A checked content folder made into records: everything the game scene is built from.</summary>
public sealed class GameContent
{
    internal GameContent(string directory, GameParams parameters, RecordTable records, DataBankAssets dataBank, IReadOnlyList<LanguageTexts> languages)
    {
        Languages = languages;
        Directory = directory;
        Params = parameters;
        Levels = ByName<LevelData>(records);
        Units = ByName<UnitData>(records);
        Weapons = ByName<WeaponData>(records);
        Bosses = ByName<BossData>(records);
        Themes = ByName<LevelTheme>(records);
        DataBank = dataBank;
        PlayerSave = new PlayerSave { Name = "PlayerSave", currentLevel = dataBank.Get<OstrelGames.Internal.DataBank.IntScriptableData>(DataBankNames.CurrentLevel) };
    }

    public string Directory { get; }

    /// <summary>The game's one parameter asset (asset name "GameParams").</summary>
    public GameParams Params { get; }

    public IReadOnlyDictionary<string, LevelData> Levels { get; }

    public IReadOnlyDictionary<string, UnitData> Units { get; }

    public IReadOnlyDictionary<string, WeaponData> Weapons { get; }

    public IReadOnlyDictionary<string, BossData> Bosses { get; }

    public IReadOnlyDictionary<string, LevelTheme> Themes { get; }

    public DataBankAssets DataBank { get; }

    /// <summary>Every shipped language's on-screen texts (strings/*.json), English first.</summary>
    public IReadOnlyList<LanguageTexts> Languages { get; }

    /// <summary>The saved progress, holding the "currentLevel" value; the game manager initialises it after <see cref="Params"/>.</summary>
    public PlayerSave PlayerSave { get; }

    /// <summary>Every asset in load order: data-bank values and events, weapons, units, bosses, themes, levels, parameters, progress.</summary>
    public IEnumerable<Asset> AssetsInLoadOrder()
    {
        foreach (var asset in DataBank.All) yield return asset;
        foreach (var asset in Weapons.Values) yield return asset;
        foreach (var asset in Units.Values) yield return asset;
        foreach (var asset in Bosses.Values) yield return asset;
        foreach (var asset in Themes.Values) yield return asset;
        foreach (var asset in Levels.Values) yield return asset;
        yield return Params;
        yield return PlayerSave;
    }

    private static Dictionary<string, T> ByName<T>(RecordTable records) where T : Asset =>
        records.All<T>().ToDictionary(r => r.Name, StringComparer.Ordinal);
}
