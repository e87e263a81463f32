namespace Breakline.Desktop.Simulation.Replays;

/// <summary>
/// The host moving the game to <see cref="Level"/> before frame <see cref="Frame"/> ran, as the win screen's
/// button does; recorded so a replay selects the same levels at the same frames.
/// </summary>
public readonly record struct LevelSelection(int Frame, int Level);
