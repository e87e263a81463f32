using Breakline.Content.Overview;
using Breakline.Desktop.Overview;

namespace Breakline.Desktop.Simulation.Reports;

/// <summary>How one level played in one simulated run; times are game seconds.</summary>
/// <param name="Run">The run, from 0.</param>
/// <param name="Seed">The seed the run's randomness started from.</param>
/// <param name="Level">The level index.</param>
/// <param name="PlaySeconds">From the start of play to the end of the level.</param>
/// <param name="RowsCleared">Rows whose wall the squad broke.</param>
/// <param name="Rows">Rows the level has.</param>
/// <param name="SquadPeak">Most soldiers alive at once.</param>
/// <param name="SquadAtBoss">Soldiers alive when the boss fight began; 0 when it never began.</param>
/// <param name="TierReached">Highest weapon tier the squad held.</param>
/// <param name="BossFightSeconds">From the start of the boss fight to the end of the level; null when it never began.</param>
/// <param name="BossLife">The boss's full life; 0 when the level had no boss.</param>
/// <param name="BossLifeLeft">The boss's life at the end of the level (its full life when the squad never reached it).</param>
/// <param name="LevelName">The level's name in the content; "" when unknown.</param>
/// <param name="Path">Where the squad ran, from the start of play to the level's end, kept when a report asked for pictures; null otherwise or when play never began.</param>
/// <param name="Overview">The level as this run built it, read when a report asked for pictures; null otherwise.</param>
public sealed record LevelResult(
    int Run,
    int Seed,
    int Level,
    LevelOutcome Outcome,
    double PlaySeconds,
    int RowsCleared,
    int Rows,
    int SquadPeak,
    int SquadAtBoss,
    int TierReached,
    double? BossFightSeconds,
    int BossLife,
    int BossLifeLeft,
    string LevelName = "",
    SquadPath? Path = null,
    LevelOverview? Overview = null);
