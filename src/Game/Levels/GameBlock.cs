using Breakline.Engine;
using OstrelGames.Internal.DataBank;

namespace Game.Levels;

/// <summary>A middle segment carrying one row of three walls; cleared once the first of them has broken.</summary>
public class GameBlock : LevelBlock
{
    /// <summary>How many walls a row holds.</summary>
    public const int WallsPerRow = 3;

    public ScriptableEvent gameBlockCleared = null!;

    /// <summary>The row's walls, exactly three, at positions 0, 1, 2.</summary>
    public Wall[] walls = [];

    private Action? _onWallFractured;
    private Wall? _claimedBy;

    public IReadOnlyList<Wall> Walls => walls;

    public bool IsCleared { get; private set; }

    /// <summary>The first wall of the row that was killed, whose reward the squad got; null while the row stands.</summary>
    public Wall? ClaimedBy => _claimedBy;

    protected override void Awake()
    {
        _onWallFractured = OnWallFractured;
        foreach (var wall in walls)
        {
            if (wall is null) continue;
            wall.Row = this;
            wall.onFractureOver?.AddListener(_onWallFractured);
        }
    }

    protected override void OnDestroy()
    {
        if (_onWallFractured is null) return;
        foreach (var wall in walls)
        {
            if (wall is null) continue;
            wall.onFractureOver?.RemoveListener(_onWallFractured);
        }
    }

    /// <summary>
    /// Called by a wall of the row as it is killed. Only the first one claims the row: a second wall killed while
    /// the first still breaks or while the others are being hidden gives no second reward.
    /// </summary>
    public bool Claim(Wall wall)
    {
        if (_claimedBy is not null) return ReferenceEquals(_claimedBy, wall);
        _claimedBy = wall;
        return true;
    }

    /// <summary>A wall has finished breaking: the first time, the row's other live walls vanish and the row reports itself cleared.</summary>
    public void OnWallFractured()
    {
        if (IsCleared) return;
        foreach (var wall in walls)
        {
            if (wall is { IsDead: false }) wall.Hide();
        }
        IsCleared = true;
        gameBlockCleared.Invoke();
    }
}
