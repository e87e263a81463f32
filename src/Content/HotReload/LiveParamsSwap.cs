using Game.Data;

namespace Breakline.Content.HotReload;

/// <summary>
/// Puts freshly read parameters into the parameter asset the game already holds. Everything the game reads
/// about levels, themes, bosses and tiers goes through that one instance, and its lists name the new records,
/// so after the swap the next level build sees only the new content. The saved progress and the data-bank
/// values are separate assets and are left alone.
/// </summary>
public static class LiveParamsSwap
{
    public static void Apply(GameParams live, GameParams fresh)
    {
        ArgumentNullException.ThrowIfNull(live);
        ArgumentNullException.ThrowIfNull(fresh);
        live.levels = [.. fresh.levels];
        live.levelThemes = [.. fresh.levelThemes];
        live.levelsPerTheme = fresh.levelsPerTheme;
        live.wallColor = fresh.wallColor;
        live.easyWallColor = fresh.easyWallColor;
        live.mediumWallColor = fresh.mediumWallColor;
        live.hardWallColor = fresh.hardWallColor;
        live.bosses = [.. fresh.bosses];
        live.tiers = [.. fresh.tiers];
        live.levelWidthBounds = fresh.levelWidthBounds;
        live.clearedTrackSpeedFactor = fresh.clearedTrackSpeedFactor;
    }
}
