using Breakline.Engine;
using Game;
using Game.Utils.DataBank;

namespace Breakline.Content.Squad;

/// <summary>
/// Builds the squad's root: the <see cref="Player"/> with its values and events, and the two listeners that
/// bring every unit's killed event and every wall's collected reward to it. Units join it from their own
/// templates when the level build gives the squad its first unit.
/// </summary>
public static class SquadRecipe
{
    public const string ObjectName = "Squad";

    public static Player Build(Transform? parent, SquadAssets assets)
    {
        using var scope = Runtime.Current.BeginBuild();
        var root = new SceneObject(ObjectName, parent);
        var player = root.AddComponent<Player>(p =>
        {
            p.joystick = assets.Joystick;
            p.equippedWeaponTier = assets.EquippedWeaponTier;
            p.allWallsCleared = assets.AllWallsCleared;
            p.bossKilled = assets.BossKilled;
            p.playerKilled = assets.PlayerKilled;
            p.onMainUnitChanged = assets.OnMainUnitChanged;
        });
        var killed = root.AddComponent<UnitScriptableEventListener>(l => l.Event = assets.OnUnitKilled);
        killed.onInvoked!.Bind(player, (p, unit) => p.OnUnitKilled(unit));
        var rewards = root.AddComponent<WallScriptableEventListener>(l => l.Event = assets.OnRewardCollected);
        rewards.OnInvoked!.Bind(player, (p, wall) => p.OnWallRewardCollected(wall));
        return player;
    }
}
