/*
 * Covers how the squad is connected to its shared data assets. One test builds the squad with
 * freshly made assets and raises the reward event, to show that the squad listens to it. The other
 * fills a registry under the fixed data bank names and checks that the lookup returns those same
 * objects, or throws if one is missing.
 */
using Breakline.Content.Loading;
using Breakline.Content.Squad;
using Breakline.Engine;
using Breakline.TestSupport;
using Game.Events;
using Game.Levels;
using Game.Utils.DataBank;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Tests.Squad;

public sealed class SquadRecipeTests
{
    [Fact]
    public void TheSquadRootHearsEveryCollectedRewardThroughItsListener()
    {
        GameEvents.Reset();
        using var engine = new EngineFixture();
        // Makes the asset names unique to this run, so they cannot clash with those of another
        // test.
        var id = Guid.NewGuid().ToString("N")[..8];
        var assets = new AssetRegistry();
        // Names the asset and loads it in one expression, which lets the assets be created inside
        // the initializer below.
        T Load<T>(string name, T asset) where T : Asset
        {
            asset.Name = $"{name}-{id}";
            return assets.Load(asset);
        }
        // Kept in a variable because the test later raises this very event, which the squad must
        // have been given.
        var rewards = Load("onRewardCollected", new WallScriptableEvent());
        var squad = SquadRecipe.Build(null, new SquadAssets
        {
            Joystick = Load("joystick", new JoystickData()),
            EquippedWeaponTier = Load("equippedWeaponTier", new IntScriptableData()),
            AllWallsCleared = Load("allWallsCleared", new BoolScriptableData()),
            BossKilled = Load("bossKilled", new BoolScriptableData()),
            PlayerKilled = Load("playerKilled", new BoolScriptableData()),
            OnMainUnitChanged = Load("onMainUnitChanged", new UnitScriptableEvent()),
            OnUnitKilled = Load("onUnitKilled", new UnitScriptableEvent()),
            OnRewardCollected = rewards,
        });
        // The squad gets a frame before the event is raised, so its listener has had the chance to
        // subscribe.
        engine.Step();

        // A wall that was never shown holds the default reward, an evolution into nothing: the squad says so and stays.
        rewards.Invoke(new SceneObject("Wall").AddComponent<Wall>());

        Assert.Equal(SquadRecipe.ObjectName, squad.SceneObject.Name);
        // The info entry proves that the event arrived, and the warning proves that a reward with
        // no target kind is reported instead of throwing. No soldier is added.
        Assert.Contains("Collected reward Evolve", engine.LogCapture.Messages(LogLevel.Info));
        Assert.True(engine.LogCapture.ContainsFragment("without a unit kind to evolve into", LogLevel.Warning));
        Assert.Empty(squad.Units);
        GameEvents.Reset();
    }

    [Fact]
    public void TheSquadsAssetsAreFoundInTheLoadedDataBankByTheirNames()
    {
        var assets = new AssetRegistry();
        var joystick = assets.Load(new JoystickData { Name = DataBankNames.Joystick });
        assets.Load(new IntScriptableData { Name = DataBankNames.EquippedWeaponTier });
        assets.Load(new BoolScriptableData { Name = DataBankNames.AllWallsCleared });
        assets.Load(new BoolScriptableData { Name = DataBankNames.BossKilled });
        assets.Load(new BoolScriptableData { Name = DataBankNames.PlayerKilled });
        assets.Load(new UnitScriptableEvent { Name = DataBankNames.OnMainUnitChanged });
        var killed = assets.Load(new UnitScriptableEvent { Name = DataBankNames.OnUnitKilled });
        // Seven of the eight assets are loaded at this point, so the lookup fails as a whole and
        // does not return a partly filled set.
        Assert.Throws<KeyNotFoundException>(() => SquadAssets.From(assets));   // the reward event is missing

        var rewards = assets.Load(new WallScriptableEvent { Name = DataBankNames.OnRewardCollected });
        var found = SquadAssets.From(assets);
        // Compared by reference: the squad has to share these objects with the rest of the game,
        // and an equal copy would not carry its changes.
        Assert.Same(joystick, found.Joystick);
        Assert.Same(killed, found.OnUnitKilled);
        Assert.Same(rewards, found.OnRewardCollected);
    }
}
