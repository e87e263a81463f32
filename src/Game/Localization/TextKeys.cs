/*
 * Gives on-screen texts compile-time names whose string values are what StringTable.Get looks up
 * in the current language's texts. The constants hold no wording themselves, and All gathers their
 * values into one list that code can walk. The two are kept in step by hand: a constant left out
 * of All still compiles and still resolves through Get, but a walk over All passes it by.
 */
namespace Game.Localization;

/// <summary>
/// The keys of every on-screen text. Each strings file (content/strings/&lt;language&gt;.json) holds a text for
/// every one of them and no other; the content check says which file lacks which key.
/// </summary>
public static class TextKeys
{
    /// <summary>
    /// The value, not the constant's name, must match the entry in the strings files. Get returns
    /// the key itself when the lookup fails, so changing this to "menu.heading" here alone would
    /// put "menu.heading" on screen.
    /// </summary>
    public const string MenuTitle = "menu.title";
    public const string MenuLevel = "menu.level";
    public const string MenuTapToPlay = "menu.tapToPlay";
    public const string MenuOptions = "menu.options";
    public const string MenuAccessibility = "menu.accessibility";

    public const string OptionsHeading = "options.heading";
    public const string OptionsVibration = "options.vibration";
    public const string OptionsBarFollowsFinger = "options.barFollowsFinger";
    public const string OptionsShowDragBar = "options.showDragBar";
    public const string OptionsLanguage = "options.language";

    public const string AccessibilityHeading = "accessibility.heading";
    public const string AccessibilityUiSize = "accessibility.uiSize";
    /// <summary>
    /// Begins with the whole of the key above, which is harmless: the lookup matches entire keys,
    /// not prefixes.
    /// </summary>
    public const string AccessibilityUiSizeValue = "accessibility.uiSizeValue";
    public const string AccessibilityReducedMotion = "accessibility.reducedMotion";
    public const string AccessibilitySafeWallColours = "accessibility.safeWallColours";
    public const string AccessibilitySteerLeftKey = "accessibility.steerLeftKey";
    public const string AccessibilitySteerRightKey = "accessibility.steerRightKey";
    public const string AccessibilityPressAKey = "accessibility.pressAKey";
    public const string AccessibilityKeyTaken = "accessibility.keyTaken";

    /// <summary>
    /// These names leave out their group, unlike the others: Close stands for "common.close", while
    /// EndNext stands for "end.next".
    /// </summary>
    public const string Close = "common.close";
    public const string On = "common.on";
    public const string Off = "common.off";
    public const string Less = "common.less";
    public const string More = "common.more";

    public const string GameGo = "game.go";
    public const string GameBoss = "game.boss";
    public const string GameSquadCount = "game.squadCount";

    public const string EndWin = "end.win";
    public const string EndLose = "end.lose";
    public const string EndLevel = "end.level";
    public const string EndNext = "end.next";
    public const string EndRetry = "end.retry";

    public const string PauseTitle = "pause.title";
    public const string PauseResume = "pause.resume";
    public const string PauseRestart = "pause.restart";
    public const string PauseMute = "pause.mute";
    /// <summary>
    /// One letter apart from PauseMute, and both are valid keys, so a mix-up compiles and shows the
    /// wrong text instead of a raw key.
    /// </summary>
    public const string PauseMuted = "pause.muted";
    public const string PauseVolume = "pause.volume";

    public const string HintSteer = "hint.steer";
    public const string HintShoot = "hint.shoot";
    public const string HintBoss = "hint.boss";
    public const string HintShowAgain = "hint.showAgain";
    /// <summary>
    /// Differs from HintShowAgain by a single letter, in the name and in the value alike.
    /// </summary>
    public const string HintShownAgain = "hint.shownAgain";

    /// <summary>Every key, in the order the strings files list them.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        MenuTitle, MenuLevel, MenuTapToPlay, MenuOptions, MenuAccessibility,
        OptionsHeading, OptionsVibration, OptionsBarFollowsFinger, OptionsShowDragBar, OptionsLanguage,
        AccessibilityHeading, AccessibilityUiSize, AccessibilityUiSizeValue, AccessibilityReducedMotion, AccessibilitySafeWallColours,
        AccessibilitySteerLeftKey, AccessibilitySteerRightKey, AccessibilityPressAKey, AccessibilityKeyTaken,
        Close, On, Off, Less, More,
        GameGo, GameBoss, GameSquadCount,
        EndWin, EndLose, EndLevel, EndNext, EndRetry,
        PauseTitle, PauseResume, PauseRestart, PauseMute, PauseMuted, PauseVolume,
        HintSteer, HintShoot, HintBoss, HintShowAgain, HintShownAgain,
    ];
}
