namespace Breakline.Content.Levels;

/// <summary>The shapes every segment shares: the track's width and the segments' lengths, in metres along +Z.</summary>
public static class LevelLayout
{
    /// <summary>Half the track's width; the level manager's sideways limits are ±this.</summary>
    public const float TrackHalfWidth = 9f;

    public const float StartLength = 24f;
    public const float RowLength = 32f;

    /// <summary>Where the row of walls stands on a middle segment.</summary>
    public const float WallRowZ = 20f;

    public const float EndLength = 64f;

    public const float WallHeight = 4f;
    public const float WallDepth = 0.8f;

    /// <summary>A small gap between neighbouring walls, so each one reads as its own block.</summary>
    public const float WallGap = 0.3f;

    public static float WallWidth => (TrackHalfWidth * 2f - WallGap * 2f) / 3f;
}
