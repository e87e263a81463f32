/*
 * Pins down the lookup rules of the game's content assets: level, theme and boss sequences that
 * wrap around, tiers and accessories found by first match, boss life tables that do not wrap, and
 * the copying and predicate rules of bullets and rewards. The assets are built in memory with no
 * engine fixture, since the lookups depend only on the fields set here. Params builds numbered
 * sequences of a chosen length, and results are mostly compared by reference, so an equal but
 * different entry fails.
 */
using Game.Data;

namespace Breakline.Game.Tests.Data;

public sealed class ContentLookupTests
{
    /// <summary>
    /// Entries are separate objects named by position, so a failed reference check shows which one
    /// came back. A length of zero gives an empty list, which the error test needs.
    /// </summary>
    private static GameParams Params(int levels = 1, int themes = 1, int bosses = 1, int levelsPerTheme = 5) => new()
    {
        Name = "Params",
        levels = [.. Enumerable.Range(0, levels).Select(i => new LevelData { Name = $"Level {i}" })],
        levelThemes = [.. Enumerable.Range(0, themes).Select(i => new LevelTheme { Name = $"Theme {i}" })],
        bosses = [.. Enumerable.Range(0, bosses).Select(i => new BossData { Name = $"Boss {i}" })],
        levelsPerTheme = levelsPerTheme,
    };

    /// <summary>
    /// The expected entry is the index modulo the count: 27 with 20 levels gives 7, 4 with 3 levels
    /// gives 1, and a single level answers for any index.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(1, 9, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 6, 0)]
    [InlineData(3, 4, 1)]
    [InlineData(20, 20, 0)]
    [InlineData(20, 27, 7)]
    public void LevelsCycleWithTheIndex(int levelCount, int levelIndex, int expected)
    {
        var parameters = Params(levels: levelCount);

        Assert.Same(parameters.levels[expected], parameters.GetLevelData(levelIndex));
    }

    /// <summary>
    /// The index is first divided by the block size, then wrapped over the themes: with blocks of 5
    /// and 3 themes, 14 gives block 2 and theme 2, while 15 gives block 3 and wraps to theme 0. A
    /// block size of zero must still yield a theme instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 4, 0)]
    [InlineData(5, 3, 5, 1)]
    [InlineData(5, 3, 14, 2)]
    [InlineData(5, 3, 15, 0)]
    [InlineData(1, 3, 1, 1)]
    [InlineData(1, 3, 3, 0)]
    [InlineData(1000, 3, 999, 0)]
    [InlineData(0, 3, 12, 0)]
    public void ThemesChangeEveryBlockOfLevelsAndCycle(int levelsPerTheme, int themeCount, int levelIndex, int expected)
    {
        var parameters = Params(themes: themeCount, levelsPerTheme: levelsPerTheme);

        Assert.Same(parameters.levelThemes[expected], parameters.GetLevelTheme(levelIndex));
    }

    [Fact]
    public void BossesCycleOnTheirOwnCount()
    {
        var parameters = Params(levels: 2, themes: 2, bosses: 3);

        // Bosses wrap over three entries (7 % 3 = 1) and levels over two (7 % 2 = 1), from the
        // same level index.
        Assert.Same(parameters.bosses[1], parameters.GetBoss(7));
        Assert.Same(parameters.levels[1], parameters.GetLevelData(7));
    }

    [Fact]
    public void AnEmptySequenceNamesTheAssetAndTheList()
    {
        var parameters = Params(levels: 0);

        // With no entries there is nothing to wrap over, so the lookup must raise an error that
        // lets a designer find the asset and the list to fill.
        var error = Assert.Throws<InvalidOperationException>(() => parameters.GetLevelData(0));
        Assert.Contains("'Params'", error.Message);
        Assert.Contains("'levels'", error.Message);
    }

    [Fact]
    public void TierUnitsComeFromTheFirstMatchingEntryItself()
    {
        var first = new List<UnitData> { new() };
        var parameters = Params();
        // Tier 2 appears twice, and only the earlier entry's list may be returned. It must be that
        // very list, not a copy, and a tier with no entry gives null, which callers have to
        // handle.
        parameters.tiers =
        [
            new GameParams.TierData { tier = 1, units = [new()] },
            new GameParams.TierData { tier = 2, units = first },
            new GameParams.TierData { tier = 2, units = [new()] },
        ];

        Assert.Same(first, parameters.GetTierUnits(2));
        Assert.Null(parameters.GetTierUnits(3));
    }

    /// <summary>
    /// An expected value of -1 stands for null. Matching is case-sensitive, so "helmet" finds
    /// nothing, and the duplicated "Helmet" must give mesh 0, not mesh 1.
    /// </summary>
    [Theory]
    [InlineData("Helmet", 0)]
    [InlineData("Visor", 2)]
    [InlineData("helmet", -1)]
    [InlineData("Cap", -1)]
    public void AccessoriesMatchTheFirstExactName(string name, int expected)
    {
        var meshes = new[] { new MeshInfo(), new MeshInfo(), new MeshInfo() };
        var unit = new UnitData
        {
            accessories =
            [
                new UnitData.AccessoryMeshInfo { name = "Helmet", meshInfo = meshes[0] },
                new UnitData.AccessoryMeshInfo { name = "Helmet", meshInfo = meshes[1] },
                new UnitData.AccessoryMeshInfo { name = "Visor", meshInfo = meshes[2] },
            ],
        };

        var found = unit.GetAccessoryMeshInfo(name);

        if (expected < 0) Assert.Null(found);
        else Assert.Same(meshes[expected], found);
    }

    /// <summary>
    /// Life levels neither wrap nor clamp, unlike levels and themes: with two entries the valid
    /// tiers are 0 and 1, so 2 and -1 both throw, and an empty table has no valid tier.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 10, 20 }, 2)]
    [InlineData(new[] { 10, 20 }, -1)]
    public void LifeLevelsOutsideTheTableAreErrors(int[] lifeLevels, int tier)
    {
        var boss = new BossData { lifeLevels = lifeLevels };

        Assert.Throws<IndexOutOfRangeException>(() => boss.GetLifeLevel(tier));
    }

    [Fact]
    public void BulletDataTakesTheBulletSpeedNotTheFireRate()
    {
        // Fire rate and bullet speed get clearly different numbers, so mixing them up would give a
        // speed of 0.2 instead of 40. The final comparison covers power, lifetime and layer in one
        // go.
        var weapon = new WeaponData { power = 3, fireRate = 0.2f, bulletSpeed = 40f, bulletLifeTime = 1.5f, bulletLayer = 9 };
        var bullet = new BulletData();

        bullet.InitFromWeaponData(weapon);

        Assert.Equal(new BulletData { power = 3, speed = 40f, lifeTime = 1.5f, layer = 9 }, bullet);
    }

    /// <summary>
    /// The random flag counts only for Evolve, where it chooses between the fixed and the random
    /// form. The None row sets it and still expects all four predicates to be false.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Units, false, true, false, false, false)]
    [InlineData(RewardType.Evolve, false, false, true, true, false)]
    [InlineData(RewardType.Evolve, true, false, true, false, true)]
    [InlineData(RewardType.None, true, false, false, false, false)]
    public void RewardPredicatesTellWhichFieldsAreUsed(
        RewardType type, bool randomEvolve, bool isUnit, bool isEvolve, bool isFixedEvolve, bool isRandomEvolve)
    {
        var reward = new RewardData { type = type, randomEvolveUnit = randomEvolve };

        Assert.Equal(
            (isUnit, isEvolve, isFixedEvolve, isRandomEvolve),
            (reward.IsUnit, reward.IsEvolve, reward.IsFixedEvolve, reward.IsRandomEvolve));
    }
}
