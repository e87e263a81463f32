namespace Breakline.Content.Endless;

/// <summary>
/// Makes (searches for and accepts) generated levels into a cache, away from the game: the game's worker thread
/// calls it and waits, the game's frame never does.
/// </summary>
public interface ILevelMaker
{
    /// <summary>Makes level <paramref name="levelIndex"/> of the content in <paramref name="contentFolder"/> into <paramref name="cache"/>.</summary>
    /// <returns>Null when the level is in the cache, or why it could not be made.</returns>
    string? Make(int levelIndex, string contentFolder, GeneratedLevelCache cache);
}
