using Game.Data;

namespace Game.Levels;

/// <summary>
/// Where the level build finds the levels generated past the authored ones: a runtime service of the game that
/// reads them from the player's cache and has missing ones made away from the game's frame.
/// </summary>
public interface IGeneratedLevels
{
    /// <summary>The level made for <paramref name="levelIndex"/>, or null while it is still being made.</summary>
    LevelData? Find(int levelIndex);

    /// <summary>Asks for <paramref name="levelIndex"/> to be made ahead of need; returns at once.</summary>
    void Prepare(int levelIndex);

    /// <summary>Why <paramref name="levelIndex"/> cannot be had at all (it will not come by waiting), or null.</summary>
    string? Problem(int levelIndex);
}
