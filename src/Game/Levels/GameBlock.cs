using OstrelGames.Internal.DataBank;

namespace Game.Levels;

/// <summary>A middle segment carrying one row of three walls; cleared once the first of them has broken.</summary>
public class GameBlock : LevelBlock
{
    public ScriptableEvent gameBlockCleared = null!;

    /// <summary>The row's walls, exactly three, at positions 0, 1, 2.</summary>
    public Wall[] walls = [];

    public IReadOnlyList<Wall> Walls => walls;

    public bool IsCleared { get; private set; }

    public void OnWallFractured() => throw new NotImplementedException();
}
