namespace Breakline.Content.Levels;

/// <summary>The shapes every segment shares: the track's width and the segments' lengths, in metres along +Z.</summary>
public static class LevelLayout
{
    /// <summary>Half the track's width; the level manager's sideways limits are ±this.</summary>
    public const float TrackHalfWidth = 9f;

    // The first row stands StartLength - SpawnZ + WallRowZ = 16 m ahead of the squad: under 3 s at run speed,
    // so a level gets going at once and the first choice is readable from the menu.
    public const float StartLength = 12f;

    /// <summary>Where the squad's first unit stands on the start segment.</summary>
    public const float SpawnZ = 4f;

    public const float RowLength = 32f;

    /// <summary>Where the row of walls stands on a middle segment (near its start, so the first row comes soon).</summary>
    public const float WallRowZ = 8f;

    public const float EndLength = 64f;

    public const float WallHeight = 4f;
    public const float WallDepth = 0.8f;

    /// <summary>A small gap between neighbouring walls, so each one reads as its own block.</summary>
    public const float WallGap = 0.3f;

    public static float WallWidth => (TrackHalfWidth * 2f - WallGap * 2f) / 3f;
}
