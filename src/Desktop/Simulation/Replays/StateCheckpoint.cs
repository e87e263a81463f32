namespace Breakline.Desktop.Simulation.Replays;

/// <summary>The hash of the game's state after frame <see cref="Frame"/> ran.</summary>
public readonly record struct StateCheckpoint(int Frame, ulong Hash);
