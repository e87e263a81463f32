/*
 * Hands the player a wall that already carries a reward, skipping the shooting, and checks what
 * changes in the squad, the weapon tier, the boss's life and the log. Each test opens its
 * SquadScene first, because the wall's objects are made in that running game. The evolution test
 * also joins a boss to the scene's tier value, so one reward is followed from the squad through
 * the tier to the boss.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.UI;
using Breakline.Game.Tests.Boss;
using Game.Data;
using Game.Levels;
using OstrelGames.Internal.DataBank;

namespace Breakline.Game.Tests.Squad;

/// <summary>
/// Rewards from a shot-down wall reaching the squad, and through the weapon tier the boss.
/// </summary>
public sealed class WallRewardTests
{
    /// <summary>
    /// The holder, text and token template are assigned while the component is added, so they are
    /// in place before SetReward is called.
    /// </summary>
    private static Wall ShownWall(RewardData reward)
    {
        var wall = new SceneObject("Wall").AddComponent<Wall>(w =>
        {
            w.rewardHolder = new SceneObject("Reward").Transform;
            w.unitAmountText = new SceneObject("Amount").AddComponent<Text>();
            w.unitRewardPrefab = new ObjectTemplate<Breakline.Engine.Rendering.MeshFilter>("Token", () => new SceneObject("Token").AddComponent<Breakline.Engine.Rendering.MeshFilter>());
        });
        wall.SetReward(reward);
        return wall;
    }

    [Fact]
    public void AUnitsRewardGrowsTheSquadByItsAmountAndSaysSo()
    {
        using var scene = new SquadScene();
        scene.Player.AddUnit(scene.Rookie);

        // One unit is already there and the reward adds four, hence five below: the amount is
        // added to the squad, not set as its size.
        scene.Player.OnWallRewardCollected(ShownWall(new RewardData { type = RewardType.Units, unitAmount = 4 }));

        Assert.Equal(5, scene.Player.Units.Count);
        Assert.Contains("Collected reward Units", scene.LogCapture.Messages(LogLevel.Info));
    }

    [Fact]
    public void AnEvolutionRewardSetsTheTierAndTheBossFollowsIt()
    {
        using var scene = new SquadScene();
        var killed = scene.Load("onBossKilled", new ScriptableEvent());
        // Life levels are indexed by weapon tier: entry 0 is 40, and the rifle's tier 2 selects
        // 160.
        var kind = BossRig.Kind(scene, killed, [40, 80, 160]);
        var boss = global::Game.Boss.Get(kind.prefab, new Vector3(0, 0, 20), Quaternion.Identity);
        // The scene's listener: the boss follows the squad's weapon tier.
        scene.Tier.OnValueChange += boss.OnPlayerWeaponTierChanged;
        boss.Initialize(kind);
        scene.Player.AddUnit(scene.Rookie);
        // Makes three units, so the check on the data covers the whole squad and not just the main
        // unit.
        scene.Player.IncreaseUnitCount(2);

        scene.Player.OnWallRewardCollected(ShownWall(new RewardData { type = RewardType.Evolve, evolveUnit = scene.Trooper }));
        // Half a second leaves room for both 0.1-second evolve sequences to finish.
        scene.Host.StepSeconds(0.5f);

        Assert.Equal(scene.Rifle.tier, scene.Tier.Value);
        Assert.Equal(kind.lifeLevels[scene.Rifle.tier], boss.Health.Current);
        Assert.All(scene.Player.Units, u => Assert.Same(scene.Trooper, u.Data));
        Assert.Contains("Collected reward Evolve", scene.LogCapture.Messages(LogLevel.Info));

        // The next level's build empties the squad: the boss placed there starts at entry 0 and hears the next evolution.
        scene.Player.RemoveAllUnits();
        // Falls from 160 to 40 with no step in between, so the tier change must reach the boss
        // within the removal call itself.
        Assert.Equal(40, boss.Health.Current);
        scene.Tier.OnValueChange -= boss.OnPlayerWeaponTierChanged;
    }

    [Fact]
    public void ANoneRewardOnlySaysSo()
    {
        using var scene = new SquadScene();
        scene.Player.AddUnit(scene.Rookie);
        // Starts from a tier other than 0, so that a reward which wrongly reset the tier would
        // show up below.
        scene.Tier.Value = 1;
        scene.Player.OnWallRewardCollected(ShownWall(new RewardData { type = RewardType.None }));

        Assert.Single(scene.Player.Units);
        Assert.Equal(1, scene.Tier.Value);
        Assert.Contains("Collected reward None", scene.LogCapture.Messages(LogLevel.Info));
    }
}
