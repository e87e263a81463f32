using Breakline.Content.Loading;
using Game.Data;

namespace Breakline.Content.Tests.Loading;

public sealed class ShippedContentTests
{
    [Fact]
    public void TheShippedContentChecksCleanAgainstTheGameRecipes()
    {
        var folder = RepositoryContent.Folder;

        var report = new ContentLoader(ContentRecipeCatalog.CreateRegistry()).Check(folder);

        Assert.True(report.IsClean, report.Format());
    }

    [Fact]
    public void TheShippedLevelsParametersAndDataBankCheckCleanAgainstStandInRecords()
    {
        var report = new ContentLoader(StandInRegistry(), TestContentFolder.LayerOf).Read(new MemoryContentFiles("shipped", StandInContent.Files()), out var content);

        Assert.True(report.IsClean, report.Format());
        var parameters = content!.Params;
        Assert.Equal(20, parameters.levels.Count);
        Assert.Equal(["Meadow", "Desert", "Snow", "Night"], parameters.levelThemes.Select(t => t.Name));
        Assert.Equal("Night", parameters.GetLevelTheme(19).Name);
        Assert.Equal("Meadow", parameters.GetLevelTheme(20).Name);
        Assert.Equal(["Brute", "Sentinel", "Warlord"], parameters.bosses.Select(b => b.Name));
    }

    /// <summary>
    /// The ramp the levels are written to, at the soldiers' run speed of 6 m/s with one row per 32 m segment
    /// (5.3 s a row) and about 6 s for the start segment and the run to the finish line: 25 to 50 s a level, a
    /// first level that teaches, evolutions by level 3, random rows and lives from the middle on.
    /// </summary>
    [Fact]
    public void TheShippedLevelsFollowTheRamp()
    {
        var report = new ContentLoader(StandInRegistry(), TestContentFolder.LayerOf).Read(new MemoryContentFiles("shipped", StandInContent.Files()), out var content);
        Assert.True(report.IsClean, report.Format());
        var levels = content!.Params.levels;

        const float secondsPerRow = 32f / 6f, startAndEnd = 6f;
        Assert.All(levels, level => Assert.InRange(level.Rows.Count * secondsPerRow + startAndEnd, 25f, 50f));
        Assert.True(levels[0].Rows.Count <= levels[^1].Rows.Count / 2 + 1, "the first level is short");
        Assert.All(levels[0].Rows, row => Assert.DoesNotContain(Walls(row), w => w.reward.IsEvolve || w.randomLife));
        Assert.Contains(levels.Take(3).SelectMany(l => l.Rows).SelectMany(Walls), w => w.reward.IsEvolve);
        Assert.All(levels.Take(8), level => Assert.DoesNotContain(level.Rows, row => row.isRandom || Walls(row).Any(w => w.randomLife)));
        Assert.All(levels.Skip(10), level => Assert.Contains(level.Rows, row => row.isRandom || Walls(row).Any(w => w.randomLife)));

        // The row a squad of one meets first can be broken by it: its easiest wall gives something.
        Assert.All(levels, level =>
        {
            var first = Walls(level.Rows[0]).OrderBy(w => w.life).First();
            Assert.True(first.reward.IsUnit && first.life <= 25, $"{level.Name}: the first row's easiest wall should reward a lone soldier");
        });
        // Lives grow from the first level to the last.
        Assert.True(levels.Last().Rows.SelectMany(Walls).Max(MaxLife) > levels.First().Rows.SelectMany(Walls).Max(MaxLife));
    }

    private static IEnumerable<WallData> Walls(LevelData.Row row) => [row.first, row.second, row.third];

    private static float MaxLife(WallData wall) => wall.randomLife ? wall.lifeRange.Y : wall.life;

    private static Breakline.Content.Registry.ContentRegistry StandInRegistry() => TestContentFolder.Registry();
}
