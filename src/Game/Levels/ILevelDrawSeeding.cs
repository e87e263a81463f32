namespace Game.Levels;

/// <summary>
/// A run that must meet each level alike however it got there (a simulated run judging levels, its replay): told
/// as a level's walls are about to be built, it re-seeds the game's random draws from the level, so a level's
/// random lives, shuffled rows and broken pieces do not hang on what the levels before it drew. The game in its
/// window has none and draws on from one source, as it always did.
/// </summary>
public interface ILevelDrawSeeding
{
    /// <summary>Called once per build of level <paramref name="levelIndex"/>, before its first random draw.</summary>
    void LevelBuilding(int levelIndex);
}
