using System.Text.Json;
using Breakline.Content.Loading;
using Breakline.TestSupport;
using Game.Data;

namespace Breakline.Content.Tests.Loading;

public sealed class ShippedContentTests
{
    private static readonly string[] UnitKinds = ["Rookie", "Trooper", "Gunner", "Heavy"];

    [SkippableFact]
    public void TheShippedContentChecksCleanAgainstTheGameRecipes()
    {
        var folder = RepositoryContent.Folder;
        var missing = new[] { "units.json", "weapons.json", "bosses.json", "themes.json" }.Where(f => !File.Exists(Path.Combine(folder, f))).ToList();
        Skip.If(missing.Count > 0, $"content/{string.Join(", content/", missing)} not written yet; the stand-in test below checks the levels, parameters and data bank.");

        var report = new ContentLoader(ContentRecipeCatalog.CreateRegistry()).Check(folder);

        Assert.True(report.IsClean, report.Format());
    }

    [Fact]
    public void TheShippedLevelsParametersAndDataBankCheckCleanAgainstStandInRecords()
    {
        using var folder = ShippedWithStandIns();

        var report = new ContentLoader(StandInRegistry(), TestContentFolder.LayerOf).Read(folder.Path, out var content);

        Assert.True(report.IsClean, report.Format());
        var parameters = content!.Params;
        Assert.Equal(20, parameters.levels.Count);
        Assert.Equal(["Meadow", "Desert", "Snow", "Night"], parameters.levelThemes.Select(t => t.Name));
        Assert.Equal("Night", parameters.GetLevelTheme(19).Name);
        Assert.Equal("Meadow", parameters.GetLevelTheme(20).Name);
        Assert.Equal(["Brute", "Sentinel", "Warlord"], parameters.bosses.Select(b => b.Name));
    }

    /// <summary>
    /// The ramp the levels are written to, at a run speed of 5 m/s with one row per 20 m segment (4 s a row):
    /// 25 to 50 s a level with the start and end segments, a first level that teaches, evolutions by level 3,
    /// random rows and lives from the middle on.
    /// </summary>
    [Fact]
    public void TheShippedLevelsFollowTheRamp()
    {
        using var folder = ShippedWithStandIns();
        var report = new ContentLoader(StandInRegistry(), TestContentFolder.LayerOf).Read(folder.Path, out var content);
        Assert.True(report.IsClean, report.Format());
        var levels = content!.Params.levels;

        const float secondsPerRow = 20f / 5f, startAndEnd = 2 * secondsPerRow;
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

    /// <summary>The shipped levels, parameters and data bank beside stand-ins for the unit, weapon, boss and theme files.</summary>
    private static StandInFolder ShippedWithStandIns()
    {
        var shipped = RepositoryContent.Folder;
        var folder = new StandInFolder();
        File.Copy(Path.Combine(shipped, "params.json"), folder.File("params.json"));
        File.Copy(Path.Combine(shipped, "databank.json"), folder.File("databank.json"));
        Directory.CreateDirectory(folder.File("levels"));
        foreach (var level in Directory.GetFiles(Path.Combine(shipped, "levels"), "*.json"))
            File.Copy(level, folder.File(Path.Combine("levels", Path.GetFileName(level))));

        var weapons = UnitKinds.Select((kind, i) => (kind + "Gun", new
        {
            prefab = "RifleWeapon", power = 2 + i, fireRate = 0.3, tier = i + 1, animatorLayer = 1,
            bulletSpeed = 30, bulletLifeTime = 0.6, bulletPrefab = "Bullet", bulletLayer = "SquadBullets",
        })).ToDictionary(p => p.Item1, p => (object)p.Item2);
        var units = UnitKinds.ToDictionary(kind => kind, kind => (object)new
        {
            prefab = "Soldier", meshInfo = new { mesh = "RookieBody" }, controller = "SoldierController", weapon = kind + "Gun",
        });
        var bosses = new[] { "Brute", "Sentinel", "Warlord" }.ToDictionary(name => name, _ => (object)new
        {
            controller = "BossController", weapon = "RookieGun", lifeLevels = new[] { 100, 100, 200, 300, 400 }, prefab = "BruteBoss", deathFx = "BossDeath",
        });
        var themes = new[] { "Meadow", "Desert", "Snow", "Night" }.ToDictionary(name => name, _ => (object)new
        {
            groundMaterial = "Grass", waterMaterial = "Water", backgroundMaterial = "Hills", skybox = "Sky", fogColor = "#808080",
        });
        folder.Write("weapons.json", new { weapons });
        folder.Write("units.json", new { units });
        folder.Write("bosses.json", new { bosses });
        folder.Write("themes.json", new { themes });
        return folder;
    }

    private static Breakline.Content.Registry.ContentRegistry StandInRegistry() => TestContentFolder.Registry();

    private sealed class StandInFolder : IDisposable
    {
        private readonly TempFolder _folder = new();

        public string Path => _folder.Path;

        public string File(string name) => _folder.File(name);

        public void Write(string name, object value) => System.IO.File.WriteAllText(File(name), JsonSerializer.Serialize(value));

        public void Dispose() => _folder.Dispose();
    }
}
