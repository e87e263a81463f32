using Breakline.Engine;

namespace Breakline.Desktop.Simulation;

/// <summary>
/// The seed a simulated run's level draws from: the run's seed and the level index mixed, so level 12 of seed 3
/// meets the same random lives and the bot the same chances whether it is played alone or after levels 0-11.
/// </summary>
public static class LevelSeed
{
    public static int Of(int runSeed, int levelIndex)
    {
        // Both numbers through one SplitMix64 step: neighbouring levels and seeds land far apart.
        var state = (ulong)(uint)runSeed << 32 | (uint)levelIndex;
        return unchecked((int)GameRandom.SplitMix64(ref state));
    }
}
