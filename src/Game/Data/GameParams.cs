using System.Numerics;
using Breakline.Engine;
using Game.Utils;

namespace Game.Data;

/// <summary>
/// The game's one parameter asset: the level, theme and boss sequences, the wall colours, the unit tiers, the
/// squad's sideways limits and its run speed once the rows are cleared.
/// </summary>
public sealed partial class GameParams : ScriptableObjectSingleton<GameParams>
{
    public List<LevelData> levels = [];
    public List<LevelTheme> levelThemes = [];

    /// <summary>How many consecutive level indices share one theme; 0 keeps the first theme for every level.</summary>
    public int levelsPerTheme = 5;

    public WallColorMode wallColor = WallColorMode.Block;
    public Color easyWallColor;
    public Color mediumWallColor;
    public Color hardWallColor;
    public List<BossData> bosses = [];
    public List<TierData> tiers = [];

    /// <summary>
    /// Past the authored levels the level build plays levels generated for their index instead of starting the
    /// sequence again; the lookups below keep their cycles either way.
    /// </summary>
    public bool endless;

    /// <summary>How generated levels are made and judged.</summary>
    public EndlessSettings endlessSettings = new();

    /// <summary>Sideways limits of the squad on the track, in world X: x left, y right.</summary>
    public Vector2 levelWidthBounds;

    /// <summary>How much faster the squad runs once every row of a level is cleared (1: no faster).</summary>
    public float clearedTrackSpeedFactor = 1f;

    public WallColorMode WallColor => wallColor;
    public Color EasyWallColor => easyWallColor;
    public Color MediumWallColor => mediumWallColor;
    public Color HardWallColor => hardWallColor;

    /// <summary>The level at <paramref name="levelIndex"/>; past the last level the sequence starts again.</summary>
    public LevelData GetLevelData(int levelIndex) => Cycle(levels, levelIndex, nameof(levels));

    /// <summary>Whether the level build plays a generated level at <paramref name="levelIndex"/>: endless play is on and the index is past the authored levels.</summary>
    public bool IsGeneratedLevel(int levelIndex) => endless && levelIndex >= levels.Count && levelIndex <= LastGeneratedLevel;

    /// <summary>The last index a level is generated for (LEVEL 1,000,000); past it the authored levels come round again.</summary>
    public const int LastGeneratedLevel = 999_999;

    /// <summary>The asset name of the level generated for <paramref name="levelIndex"/>, numbered as the menu shows it ("generated-021" for index 20).</summary>
    public static string GeneratedLevelName(int levelIndex) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"generated-{levelIndex + 1L:000}");

    /// <summary>The theme of the block of <see cref="levelsPerTheme"/> levels that <paramref name="levelIndex"/> falls in, cycled.</summary>
    public LevelTheme GetLevelTheme(int levelIndex)
    {
        var block = levelsPerTheme == 0 ? 0 : levelIndex / levelsPerTheme;
        return Cycle(levelThemes, block, nameof(levelThemes));
    }

    /// <summary>The boss of <paramref name="level"/>; bosses cycle on their own, apart from levels and themes.</summary>
    public BossData GetBoss(int level) => Cycle(bosses, level, nameof(bosses));

    /// <summary>The unit kinds of the first <see cref="tiers"/> entry for <paramref name="tier"/> (the list itself), or null.</summary>
    public List<UnitData>? GetTierUnits(int tier)
    {
        foreach (var entry in tiers)
        {
            if (entry.tier == tier) return entry.units;
        }
        return null;
    }

    // Nothing of its own to set up: becoming the instance is all.
    protected override void OnInit() { }

    // An empty sequence would otherwise surface as a bare division by zero; name the asset and the list instead.
    private T Cycle<T>(List<T> list, int index, string field)
    {
        if (list.Count == 0)
            throw new InvalidOperationException($"GameParams '{Name}': '{field}' is empty; it needs at least one entry.");
        return list[index % list.Count];
    }
}
