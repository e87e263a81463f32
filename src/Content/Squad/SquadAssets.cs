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
    WallScriptableEvent OnRewardCollected);
