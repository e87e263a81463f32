/*
 * Follows sound and broken content through ContentLoader into a running game. Load reads a folder,
 * links the records to each other and to the registry's templates, and puts the assets into the
 * runtime; ReadAssets stops before that last step and returns them unloaded, and Read gives a
 * report together with the content. The tests compare references, not just values, because records
 * must share one object. Data-bank values live for the whole process, so a test that depends on
 * one sets it first.
 */
using Breakline.Content.Loading;
using Breakline.TestSupport;
using Game.Data;
using Game.Utils.DataBank;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Tests.Loading;

public sealed class ContentLoadTests
{
    [Fact]
    public void CleanContentBecomesRecordsThatNameEachOtherAndTheRegistry()
    {
        using var folder = new TestContentFolder();
        var registry = TestContentFolder.Registry();
        using var game = new EngineFixture();

        // The loader is built from a registry the test holds on to, because the prefab check below
        // compares against that same registry's template by reference.
        var content = new Breakline.Content.Loading.ContentLoader(registry, TestContentFolder.LayerOf).Load(folder.Path, game.Runtime);

        var rookie = content.Units["Rookie"];
        var trooper = content.Units["Trooper"];
        Assert.Same(content.Weapons["Rifle"], rookie.Weapon);
        Assert.Same(registry.GetTemplate<Game.Unit>("Soldier"), rookie.Prefab);
        Assert.Equal(5f, rookie.RunSpeed);
        Assert.Equal(2.5f, rookie.SideSpeed); // left out: the record's default
        Assert.Equal(3f, trooper.SideSpeed);
        Assert.Equal("Helmet", rookie.GetAccessoryMeshInfo("Helmet")!.mesh!.Name);
        Assert.Equal(2, content.Weapons["Rifle"].BulletLayer);
        Assert.Equal(3, content.Weapons["Cannon"].BulletLayer);

        var parameters = content.Params;
        // The test folder lists one level, one theme and one boss, yet the indexes asked for are
        // 7, 12 and 3. A player who gets past the end of a list must still be given an entry and
        // not an exception.
        Assert.Same(content.Levels["level01"], parameters.GetLevelData(7));
        Assert.Same(content.Themes["Meadow"], parameters.GetLevelTheme(12));
        Assert.Same(content.Bosses["Brute"], parameters.GetBoss(3));
        Assert.Equal(new Breakline.Engine.Color(1f, 0f, 0f, 128 / 255f), parameters.HardWallColor);
        Assert.Same(trooper, Assert.Single(parameters.GetTierUnits(2)!));

        var level = parameters.GetLevelData(0);
        Assert.Same(rookie, level.StartUnit);
        Assert.Same(trooper, level.Rows[0].second.reward.evolveUnit);
        Assert.True(level.Rows[1].isRandom);
        Assert.Equal(new System.Numerics.Vector2(10, 20), level.Rows[1].first.lifeRange);
        Assert.True(level.Rows[1].first.reward.IsRandomEvolve);
        // The boss's life levels are 100, 150 and 200 and are counted from zero, so level 1 is
        // 150.
        Assert.Equal(150, content.Bosses["Brute"].GetLifeLevel(1));
    }

    [Fact]
    public void LoadingPutsEveryAssetInTheGameAndDataBankValuesStartAtTheirInitialValues()
    {
        using var folder = new TestContentFolder();
        using var game = new EngineFixture();
        var currentLevel = new IntDataAccessor("currentLevel");
        // Without this the value could already be 0, and the check after loading would pass even
        // if Load never reset it.
        currentLevel.Value = 7; // left by an earlier game in this process

        var content = TestContentFolder.Loader().Load(folder.Path, game.Runtime);

        Assert.Equal(0, currentLevel.Value);
        Assert.True(game.Runtime.Assets.Get<BoolScriptableData>("showJoystick").Value);
        Assert.Equal(0.25f, game.Runtime.Assets.Get<FloatScriptableData>("lifeTextAnimateDuration").Value);
        Assert.Equal(200f, game.Runtime.Assets.Get<JoystickData>("joystick").Value.radius);
        Assert.Equal(2, game.Runtime.Assets.Get<GradientScriptableData>("lifeGradient").Value.ColorKeys.Count);
        Assert.IsType<UnitScriptableEvent>(game.Runtime.Assets.Get<UnitScriptableEvent>("onUnitKilled"));
        Assert.IsType<WallScriptableEvent>(game.Runtime.Assets.Get<WallScriptableEvent>("onRewardCollected"));
        Assert.Same(content.Params, game.Runtime.Assets.Get<GameParams>("GameParams"));
        // The save must hold the data bank's own object: with a second one, a level written
        // through the save would not be seen by readers of the data bank.
        Assert.Same(content.DataBank.Get<IntScriptableData>("currentLevel"), content.PlayerSave.currentLevel);
        Assert.All(content.AssetsInLoadOrder(), asset => Assert.True(asset.IsLoaded, asset.ToString()));
        // Values are loaded before the records and parameters that the scene reads them with.
        var order = game.Runtime.Assets.All.ToList();
        Assert.True(order.IndexOf(content.DataBank.Get<IntScriptableData>("currentLevel")) < order.IndexOf(content.Params));
    }

    [Fact]
    public void BrokenContentLoadsNothingAndThrowsTheWholeReport()
    {
        using var folder = new TestContentFolder();
        // Two faults in two files show that reading goes on after the first one and that the
        // exception carries both.
        folder.Replace("units.json", "\"runSpeed\": 5", "\"runSpeed\": -5");
        folder.Replace("weapons.json", "\"power\": 5", "\"power\": 0");
        using var game = new EngineFixture();

        var error = Assert.Throws<ContentException>(() => TestContentFolder.Loader().Load(folder.Path, game.Runtime));

        Assert.Equal(2, error.Report.Problems.Count);
        Assert.Contains("units.json:", error.Message, StringComparison.Ordinal);
        Assert.Contains("weapons.json:", error.Message, StringComparison.Ordinal);
        // Nothing from the sound files may go in either, so the report has to be complete before
        // the first asset is loaded.
        Assert.Empty(game.Runtime.Assets.All);
    }

    [Fact]
    public void ReadAssetsHandsTheAssetsOverInLoadOrderOrThrowsTheReportAsBrokenData()
    {
        using var folder = new TestContentFolder();

        var assets = TestContentFolder.Loader().ReadAssets(folder.Path);

        Assert.IsType<IntScriptableData>(assets[0]);
        // Parameters and save come last because they refer to the values and records before them.
        Assert.Equal(["GameParams", "PlayerSave"], assets.TakeLast(2).Select(a => a.Name));
        Assert.DoesNotContain(assets, a => a.IsLoaded);

        folder.Replace("units.json", "\"runSpeed\": 5", "\"runSpeed\": -5");
        // Throws accepts this exact type and no derived one. A caller of ReadAssets can thus catch
        // a standard exception, and the full report stays within reach as the inner exception.
        var error = Assert.Throws<InvalidDataException>(() => TestContentFolder.Loader().ReadAssets(folder.Path));
        Assert.Contains("units.json:", error.Message, StringComparison.Ordinal);
        Assert.Single(Assert.IsType<ContentException>(error.InnerException).Report.Problems);
    }

    [Fact]
    public void ADataBankLookupOfAMissingNameSaysWhatTheFileHolds()
    {
        using var folder = new TestContentFolder();
        var report = TestContentFolder.Loader().Read(folder.Path, out var content);
        Assert.True(report.IsClean, report.Format());

        var error = Assert.Throws<KeyNotFoundException>(() => content!.DataBank.Get<IntScriptableData>("coins"));

        // The message lists the names of the requested type, so a misspelt name can be corrected
        // without opening the file.
        Assert.Equal("databank.json has no IntScriptableData named \"coins\"; it has \"currentLevel\", \"equippedWeaponTier\".", error.Message);
    }
}
