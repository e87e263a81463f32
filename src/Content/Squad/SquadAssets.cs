using Breakline.Content.Loading;
using Breakline.Engine;
using Game.Utils.DataBank;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.VirtualInput;

namespace Breakline.Content.Squad;

/// <summary>
/// The data-bank values and events the squad reads and writes, as the scene loaded them. Named members: three
/// flags and two unit events of one type stand side by side, so each is set by its name.
/// </summary>
public sealed class SquadAssets
{
    public required JoystickData Joystick { get; init; }
    public IntScriptableData? EquippedWeaponTier { get; init; }
    public required BoolScriptableData AllWallsCleared { get; init; }
    public required BoolScriptableData BossKilled { get; init; }
    public required BoolScriptableData PlayerKilled { get; init; }
    public required UnitScriptableEvent OnMainUnitChanged { get; init; }
    public required UnitScriptableEvent OnUnitKilled { get; init; }
    public required WallScriptableEvent OnRewardCollected { get; init; }

    /// <summary>The squad's assets from the loaded data bank under their <see cref="DataBankNames"/>; a missing one fails naming it.</summary>
    public static SquadAssets From(AssetRegistry assets) => new()
    {
        Joystick = assets.Get<JoystickData>(DataBankNames.Joystick),
        EquippedWeaponTier = assets.Get<IntScriptableData>(DataBankNames.EquippedWeaponTier),
        AllWallsCleared = assets.Get<BoolScriptableData>(DataBankNames.AllWallsCleared),
        BossKilled = assets.Get<BoolScriptableData>(DataBankNames.BossKilled),
        PlayerKilled = assets.Get<BoolScriptableData>(DataBankNames.PlayerKilled),
        OnMainUnitChanged = assets.Get<UnitScriptableEvent>(DataBankNames.OnMainUnitChanged),
        OnUnitKilled = assets.Get<UnitScriptableEvent>(DataBankNames.OnUnitKilled),
        OnRewardCollected = assets.Get<WallScriptableEvent>(DataBankNames.OnRewardCollected),
    };
}
