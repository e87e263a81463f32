using Breakline.Engine;
using Game.Data;

namespace Game.Levels;

/// <summary>
/// The colours the walls of a row take by difficulty: the content's own (green, amber, red in the shipped
/// parameters), or, for players who tell red from green poorly, a palette that stays apart under the common
/// colour-vision deficiencies (sky blue, yellow, vermilion: they differ in lightness as well as hue). The
/// difficulty marks on the walls stay either way, so colour is never the only cue.
/// </summary>
public sealed class WallPalette
{
    public static readonly Color SafeEasy = Color.FromHex("#56B4E9");
    public static readonly Color SafeMedium = Color.FromHex("#F0E442");
    public static readonly Color SafeHard = Color.FromHex("#D55E00");

    public bool ColourSafe { get; set; }

    public static WallPalette Of(Runtime runtime) => runtime.GetService(static _ => new WallPalette());

    /// <summary>The colour of difficulty <paramref name="rank"/> (0 easy, 1 medium, 2 hard).</summary>
    public Color For(GameParams parameters, int rank)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        return (ColourSafe, rank) switch
        {
            (true, 0) => SafeEasy,
            (true, 1) => SafeMedium,
            (true, _) => SafeHard,
            (false, 0) => parameters.EasyWallColor,
            (false, 1) => parameters.MediumWallColor,
            _ => parameters.HardWallColor,
        };
    }
}
