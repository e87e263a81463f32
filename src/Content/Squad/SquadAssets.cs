using Breakline.Engine;
using Game.Utils.DataBank;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Squad;

/// <summary>The data-bank values and events the squad reads and writes, as the scene loaded them.</summary>
public sealed record SquadAssets(
    JoystickData Joystick,
    IntScriptableData? EquippedWeaponTier,
    BoolScriptableData AllWallsCleared,
    BoolScriptableData BossKilled,
    BoolScriptableData PlayerKilled,
    UnitScriptableEvent OnMainUnitChanged,
    UnitScriptableEvent OnUnitKilled,
    WallScriptableEvent OnRewardCollected)
{
    /// <summary>The data-bank names the squad's assets are loaded under (they are also the saved keys).</summary>
    public static class Names
    {
        public const string Joystick = "joystick";
        public const string EquippedWeaponTier = "equippedWeaponTier";
        public const string AllWallsCleared = "allWallsCleared";
        public const string BossKilled = "bossKilled";
        public const string PlayerKilled = "playerKilled";
        public const string OnMainUnitChanged = "onMainUnitChanged";
        public const string OnUnitKilled = "onUnitKilled";
        public const string OnRewardCollected = "onRewardCollected";
    }

    /// <summary>The squad's assets from the loaded data bank; a missing one fails naming it.</summary>
    public static SquadAssets From(AssetRegistry assets) => new(
        assets.Get<JoystickData>(Names.Joystick),
        assets.Get<IntScriptableData>(Names.EquippedWeaponTier),
        assets.Get<BoolScriptableData>(Names.AllWallsCleared),
        assets.Get<BoolScriptableData>(Names.BossKilled),
        assets.Get<BoolScriptableData>(Names.PlayerKilled),
        assets.Get<UnitScriptableEvent>(Names.OnMainUnitChanged),
        assets.Get<UnitScriptableEvent>(Names.OnUnitKilled),
        assets.Get<WallScriptableEvent>(Names.OnRewardCollected));
}
