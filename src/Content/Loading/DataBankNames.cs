namespace Breakline.Content.Loading;

/// <summary>
/// The names of the data-bank assets that the game's code and scene reach by name. They are the keys values are
/// saved under: never rename one that players may have saved.
/// </summary>
public static class DataBankNames
{
    public const string CurrentLevel = "currentLevel";
    public const string EquippedWeaponTier = "equippedWeaponTier";
    public const string AllWallsCleared = "allWallsCleared";
    public const string BossKilled = "bossKilled";
    public const string PlayerKilled = "playerKilled";
    public const string UseDynamic = "useDynamic";
    public const string ShowJoystick = "showJoystick";
    public const string IsFloatingControls = "isFloatingControls";
    public const string ShowControls = "showControls";
    public const string LifeGradient = "lifeGradient";
    public const string GradientMinLife = "gradientMinLife";
    public const string GradientMaxLife = "gradientMaxLife";
    public const string LifeTextAnimateDuration = "lifeTextAnimateDuration";
    public const string Joystick = "joystick";
    public const string SoundVolume = "SoundVolume";
    public const string SoundMuted = "SoundMuted";
    public const string GameBlockCleared = "gameBlockCleared";
    public const string StartSequenceOver = "startSequenceOver";
    public const string OnBossKilled = "onBossKilled";
    public const string OnRewardCollected = "onRewardCollected";
    public const string OnUnitKilled = "onUnitKilled";
    public const string OnMainUnitChanged = "onMainUnitChanged";

    /// <summary>The assets every content folder's databank.json must define, with their asset kind in that file.</summary>
    public static readonly (string Name, string Section)[] Required =
    [
        (CurrentLevel, "ints"), (EquippedWeaponTier, "ints"),
        (AllWallsCleared, "bools"), (BossKilled, "bools"), (PlayerKilled, "bools"),
        (GameBlockCleared, "events"), (StartSequenceOver, "events"), (OnBossKilled, "events"),
        (OnRewardCollected, "wallEvents"), (OnUnitKilled, "unitEvents"), (OnMainUnitChanged, "unitEvents"),
    ];
}
