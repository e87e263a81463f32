/*
 * Checks the two ends of the squad's wiring: that the built squad reacts to the shared reward
 * event, and that its assets can be collected by name from a loaded registry. The first test
 * passes the assets in by hand and raises the event without calling the squad, reading the result
 * from the log. The second fills the registry one asset at a time and looks them up before and
 * after the last one is there.
 */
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
        // A random part in each asset's name keeps this test's assets apart from those of other
        // tests.
        var id = Guid.NewGuid().ToString("N")[..8];
        var assets = new AssetRegistry();
        // Sets the name before loading, so the registry receives the asset under its final name.
        T Load<T>(string name, T asset) where T : Asset
        {
            asset.Name = $"{name}-{id}";
            return assets.Load(asset);
        }
        // Kept in a variable because the same instance goes into the squad and is raised below; a
        // different event object would not reach the squad's listener.
        var rewards = Load("onRewardCollected", new WallScriptableEvent());
        var squad = SquadRecipe.Build(null, new SquadAssets(
            Load("joystick", new JoystickData()),
            Load("equippedWeaponTier", new IntScriptableData()),
            Load("allWallsCleared", new BoolScriptableData()),
            Load("bossKilled", new BoolScriptableData()),
            Load("playerKilled", new BoolScriptableData()),
            Load("onMainUnitChanged", new UnitScriptableEvent()),
            Load("onUnitKilled", new UnitScriptableEvent()),
            rewards));
        // One frame passes between building the squad and raising the event, so its components
        // have started by then.
        engine.Step();

        // A wall that was never shown holds the default reward, an evolution into nothing: the squad says so and stays.
        rewards.Invoke(new SceneObject("Wall").AddComponent<Wall>());

        Assert.Equal(SquadRecipe.ObjectName, squad.SceneObject.Name);
        // The squad is never called directly, so this entry can only come from its listener having
        // heard the event.
        Assert.Contains("Collected reward Evolve", engine.LogCapture.Messages(LogLevel.Info));
        Assert.True(engine.LogCapture.ContainsFragment("without a unit kind to evolve into", LogLevel.Warning));
        Assert.Empty(squad.Units);
        GameEvents.Reset();
    }

    [Fact]
    public void TheSquadsAssetsAreFoundInTheLoadedDataBankByTheirNames()
    {
        var assets = new AssetRegistry();
        var joystick = assets.Load(new JoystickData { Name = SquadAssets.Names.Joystick });
        assets.Load(new IntScriptableData { Name = SquadAssets.Names.EquippedWeaponTier });
        assets.Load(new BoolScriptableData { Name = SquadAssets.Names.AllWallsCleared });
        assets.Load(new BoolScriptableData { Name = SquadAssets.Names.BossKilled });
        assets.Load(new BoolScriptableData { Name = SquadAssets.Names.PlayerKilled });
        assets.Load(new UnitScriptableEvent { Name = SquadAssets.Names.OnMainUnitChanged });
        var killed = assets.Load(new UnitScriptableEvent { Name = SquadAssets.Names.OnUnitKilled });
        // Seven of the eight assets are loaded at this point, so one missing name is enough to
        // make the look-up throw.
        Assert.Throws<KeyNotFoundException>(() => SquadAssets.From(assets));   // the reward event is missing

        var rewards = assets.Load(new WallScriptableEvent { Name = SquadAssets.Names.OnRewardCollected });
        var found = SquadAssets.From(assets);
        // Identity is checked, not equality of names. The two unit events share a type, so
        // comparing the killed one also shows that it was not mixed up with the main unit's.
        Assert.Same(joystick, found.Joystick);
        Assert.Same(killed, found.OnUnitKilled);
        Assert.Same(rewards, found.OnRewardCollected);
    }
}
