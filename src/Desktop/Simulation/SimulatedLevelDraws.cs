using Breakline.Engine;
using Game.Levels;

namespace Breakline.Desktop.Simulation;

/// <summary>
/// A simulated session's level draws: as each level's walls are built, the game's random source and the tick
/// clock that seeds shuffled rows start again from <see cref="LevelSeed"/>, so what a level draws depends on the
/// run's seed and the level alone. A level judged alone (a generated level's search, one level of the curve) then
/// plays as it does in a run through every level before it.
/// </summary>
internal sealed class SimulatedLevelDraws : ILevelDrawSeeding
{
    private readonly int _runSeed;
    private readonly Func<Runtime> _runtime;
    private readonly Func<int> _frames;
    private int _tickFrom;
    private long _tickBase;

    public SimulatedLevelDraws(int runSeed, Func<Runtime> runtime, Func<int> frames)
    {
        _runSeed = runSeed;
        _runtime = runtime;
        _frames = frames;
    }

    /// <summary>The tick clock's reading: frames at 60 a second, counted from the last level's build.</summary>
    public long Milliseconds => _tickBase + (_frames() - _tickFrom) * 1000L / 60L;

    public void LevelBuilding(int levelIndex)
    {
        var seed = LevelSeed.Of(_runSeed, levelIndex);
        _runtime().Random.InitState(seed);
        _tickFrom = _frames();
        // Kept positive and far from wrapping: the shuffle takes the reading as its seed.
        _tickBase = seed & 0x3FFF_FFFF;
    }
}
