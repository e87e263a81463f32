namespace Breakline.Content.Overview;

/// <summary>One row of three walls across the track, left to right; <paramref name="Shuffled"/> when its walls are dealt in a random order.</summary>
public sealed record OverviewRow(float Z, bool Shuffled, IReadOnlyList<OverviewWall> Walls);
