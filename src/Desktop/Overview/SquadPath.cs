using System.Numerics;

namespace Breakline.Desktop.Overview;

/// <summary>
/// Where the squad went in one level: the main soldier's (x, z) in metres, sampled along the run, the last point
/// where the level ended for it.
/// </summary>
/// <param name="Points">X across the track and z along it (in <see cref="Vector2.Y"/>), in the order they were run.</param>
/// <param name="Died">The last point is where the last soldier fell, not where the level was won.</param>
public sealed record SquadPath(IReadOnlyList<Vector2> Points, bool Died);
