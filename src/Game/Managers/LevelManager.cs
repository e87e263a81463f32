using System.Collections;
using System.Numerics;
using Breakline.Engine;
using Game.Data;
using Game.Levels;
using Game.Utils;
using OstrelGames.Internal.DataBank;

namespace Game.Managers;

/// <summary>Builds the current level from segments, fills and colours its walls, and holds the track's limits and level flags.</summary>
public class LevelManager : MonoSingleton<LevelManager>
{
    /// <summary>Optional parent of all segments; the manager's own transform when unset.</summary>
    public Transform? levelRoot;

    public ObjectTemplate<StartBlock> startBlock = null!;
    public ObjectTemplate<EndBlock> endBlock = null!;
    public ObjectTemplate<GameBlock>[] gameBlocks = [];

    /// <summary>Sideways limits of the track in world X: x left, y right.</summary>
    public Vector2 levelWidthBounds = new(-9f, 9f);

    public IntScriptableData currentLevel = null!;
    public BoolScriptableData allWallsCleared = null!;
    public BoolScriptableData playerKilled = null!;

    public Vector2 LevelWidthBounds => levelWidthBounds;

    public LevelData LevelData => throw new NotImplementedException();

    public LevelTheme CurrentTheme => throw new NotImplementedException();

    /// <summary>The boss of the level's end segment; only after a level has been built.</summary>
    public Boss Boss => throw new NotImplementedException();

    public void OnMenuEnter() => throw new NotImplementedException();

    public void OnGameBlockCleared() => throw new NotImplementedException();

    /// <summary>The timed routine that builds the current level.</summary>
    public IEnumerator LoadCurrentLevel() => throw new NotImplementedException();

    /// <summary>Creates the next segment at the previous one's end point; null when it is not a <typeparamref name="TBlock"/>.</summary>
    public TBlock? CreateBlock<TBlock>(ObjectTemplate template) where TBlock : LevelBlock => throw new NotImplementedException();

    public void InitializeRow(IReadOnlyList<Wall> walls, LevelData.Row row) => throw new NotImplementedException();

    public void InitializeWall(Wall wall, WallData wallData) => throw new NotImplementedException();

    public void ApplyLevelTheme() => throw new NotImplementedException();
}
