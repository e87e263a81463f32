using System.Collections;
using System.Globalization;
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Pooling;
using Breakline.Engine.Rendering;
using Game.Data;
using Game.Events;
using Game.Levels;
using Game.Utils;
using Game.Utils.Extensions;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.Utilities;

namespace Game.Managers;

/// <summary>Builds the current level from segments, fills and colours its walls, and holds the track's limits and level flags.</summary>
public class LevelManager : MonoSingleton<LevelManager>
{
    /// <summary>Optional parent of all segments; the manager's own transform when unset.</summary>
    public Transform? levelRoot;

    public ObjectTemplate<StartBlock> startBlock = null!;
    public ObjectTemplate<EndBlock> endBlock = null!;

    /// <summary>Templates of middle segments, one picked at random per row; every entry must build a <see cref="GameBlock"/>.</summary>
    public ObjectTemplate[] gameBlocks = [];

    public IntScriptableData currentLevel = null!;
    public BoolScriptableData allWallsCleared = null!;
    public BoolScriptableData playerKilled = null!;

    /// <summary>Optional: the squad the build empties, places and gives its first unit; the game manager's squad when unset.</summary>
    public Player? player;

    private List<LevelBlock>? _blocks;

    // Whether each middle-segment template holds a full row, found once per template (null: it does).
    private readonly Dictionary<ObjectTemplate, string?> _rowProblems = new(ReferenceEqualityComparer.Instance);

    /// <summary>Sideways limits of the track in world X (x left, y right), from the game parameters.</summary>
    public Vector2 LevelWidthBounds => Parameters.levelWidthBounds;

    /// <summary>The level of the current index: the generated one past the authored levels when endless play is on (once made), else the cycled one.</summary>
    public LevelData LevelData => LevelAt(currentLevel.Value);

    public LevelTheme CurrentTheme => Parameters.GetLevelTheme(currentLevel.Value);

    /// <summary>The segments of the level built last, in running order: start, middle segments, end.</summary>
    public IReadOnlyList<LevelBlock> Blocks => _blocks ?? (IReadOnlyList<LevelBlock>)[];

    /// <summary>The boss of the level's end segment; only after a level has been built.</summary>
    public Boss Boss
    {
        get
        {
            foreach (var block in Blocks)
            {
                if (block is EndBlock { Boss: { } boss }) return boss;
            }
            throw new InvalidOperationException("There is no boss yet: no level with an end segment and its boss has been built.");
        }
    }

    private static GameParams Parameters =>
        GameParams.Instance ?? throw new InvalidOperationException("The level manager needs the game parameters, and none have been initialised.");

    // Not cached: the game manager may be created after this manager.
    private Player? Squad => player ?? GameManager.Instance?.Player;

    /// <summary>Starts a fresh build of the current level; a build still waiting is abandoned where it stands.</summary>
    public void OnMenuEnter()
    {
        StopAllRoutines();
        StartRoutine(LoadCurrentLevel(), nameof(LoadCurrentLevel));
    }

    /// <summary>A segment reported its row cleared: once every row is, the squad is told no walls remain.</summary>
    public void OnGameBlockCleared()
    {
        var any = false;
        foreach (var block in Blocks)
        {
            if (block is not GameBlock row) continue;
            if (!row.IsCleared) return;
            any = true;
        }
        if (any) allWallsCleared.Value = true;
    }

    /// <summary>The timed routine that builds the current level.</summary>
    public IEnumerator LoadCurrentLevel()
    {
        var index = currentLevel.Value;
        var parameters = Parameters;
        var level = parameters.GetLevelData(index);
        if (parameters.IsGeneratedLevel(index))
        {
            var generated = GeneratedLevels;
            generated?.Prepare(index);
            var waitedFrom = Runtime.Clock.RealtimeSinceStartup;
            var waited = false;
            LevelData? made = null;
            while (generated is not null && (made = generated.Find(index)) is null && generated.Problem(index) is null)
            {
                if (!waited) Log.Info($"Level {index} is being made; the build waits for it");
                waited = true;
                yield return null;
            }
            if (made is not null)
            {
                level = made;
                Log.Info(waited
                    ? string.Format(CultureInfo.InvariantCulture, "Level {0} ready after a wait of {1:0.00} s", index, Runtime.Clock.RealtimeSinceStartup - waitedFrom)
                    : string.Format(CultureInfo.InvariantCulture, "Level {0} ready: made ahead, no wait", index));
            }
            else
            {
                // The player is not left on a menu with nothing to play: the cycle's level stands in.
                var why = generated?.Problem(index) ?? "this game has nothing that makes generated levels";
                Log.Warning($"Level {index} cannot be made ({why}); the authored level '{level.Name}' plays in its place");
            }
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Load level {0} ({1})", index, level.Name));
        if (FindContentProblem(level, parameters) is { } problem)
        {
            // The level on show (or the menu) stays usable: nothing has been taken down yet.
            Log.Error($"Level {index} ('{level.Name}') cannot be built: {problem}");
            yield break;
        }

        DestroyLevel();
        Squad?.RemoveAllUnits();
        allWallsCleared.Value = false;
        playerKilled.Value = false;
        var start = CreateBlock<StartBlock>(startBlock)!;
        if (Squad is { } squad)
        {
            squad.Transform.Position = start.PlayerSpawn.Position;
            squad.Transform.Rotation = start.PlayerSpawn.Rotation;
        }
        yield return null;

        Runtime.TryGetService<ILevelDrawSeeding>()?.LevelBuilding(index);
        foreach (var row in level.Rows)
        {
            var segment = CreateBlock<GameBlock>(gameBlocks.PickOne()!)!;
            InitializeRow(segment.Walls, row);
        }
        var end = CreateBlock<EndBlock>(endBlock)!;
        end.SetBoss(parameters.GetBoss(index));
        ApplyLevelTheme();
        if (Squad is { } squadNow)
        {
            var first = level.RandomStartUnit ? parameters.GetTierUnits(level.StartUnitTier)!.PickOne()! : level.StartUnit!;
            squadNow.AddUnit(first);
        }
        PrepareNext(index, parameters);
        yield return Wait.OneSecond;
        GameEvents.LevelLoaded?.Invoke();
    }

    // The levels after this one that are generated are made while this one is played, so none is waited for.
    private void PrepareNext(int index, GameParams parameters)
    {
        if (GeneratedLevels is not { } generated) return;
        for (var ahead = 1; ahead <= parameters.endlessSettings.lookAhead; ahead++)
        {
            if (parameters.IsGeneratedLevel(index + ahead)) generated.Prepare(index + ahead);
        }
    }

    private IGeneratedLevels? GeneratedLevels => Runtime.TryGetService<IGeneratedLevels>();

    private LevelData LevelAt(int index)
    {
        var parameters = Parameters;
        if (parameters.IsGeneratedLevel(index) && GeneratedLevels?.Find(index) is { } made) return made;
        return parameters.GetLevelData(index);
    }

    /// <summary>Creates the next segment at the previous one's end point; null when it is not a <typeparamref name="TBlock"/>.</summary>
    public TBlock? CreateBlock<TBlock>(ObjectTemplate template) where TBlock : LevelBlock
    {
        _blocks ??= [];
        var parent = levelRoot ?? Transform;
        var root = template.InstantiateUntyped(parent);
        if (_blocks.Count > 0)
        {
            var end = _blocks[^1].EndPoint;
            root.Transform.SetPositionAndRotation(end.Position, end.Rotation);
        }
        var block = root as LevelBlock ?? root.GetComponent<LevelBlock>();
        if (block is null)
        {
            // Not a segment at all: nothing would take it down again with the level.
            root.SceneObject.Destroy();
            throw new InvalidOperationException($"Template '{template.Name}' builds a {root.GetType().Name}, not a segment ({nameof(LevelBlock)}).");
        }
        _blocks.Add(block);
        return block as TBlock;
    }

    /// <summary>Fills a row's three walls in data or shuffled order and, in block colouring, colours them by their rank of life.</summary>
    public void InitializeRow(IReadOnlyList<Wall> walls, LevelData.Row row)
    {
        if (walls.Count < GameBlock.WallsPerRow)
            throw new InvalidOperationException($"A row needs {GameBlock.WallsPerRow} walls; this segment has {walls.Count}.");
        var order = new[] { 0, 1, 2 };
        if (row.isRandom) order.Shuffle();
        InitializeWall(walls[order[0]], row.first);
        InitializeWall(walls[order[1]], row.second);
        InitializeWall(walls[order[2]], row.third);

        var parameters = Parameters;
        if (parameters.WallColor != GameParams.WallColorMode.Block) return;
        var ranking = new[] { walls[order[0]], walls[order[1]], walls[order[2]] };
        // Three fixed compare-and-exchange steps, swapping only on strictly more life, so ties keep the data order.
        SwapIfMoreLife(ranking, 0, 1);
        SwapIfMoreLife(ranking, 0, 2);
        SwapIfMoreLife(ranking, 1, 2);
        var palette = WallPalette.Of(Runtime);
        for (var rank = 0; rank < ranking.Length; rank++)
        {
            ranking[rank].SetColor(palette.For(parameters, rank));
            ranking[rank].ShowDifficulty(rank);
        }
    }

    public void InitializeWall(Wall wall, WallData wallData) => wall.Initialize(wallData);

    /// <summary>The sky and the fog take the current theme's; scenery materials are put on by <see cref="Levels.ApplyLevelTheme"/>.</summary>
    public void ApplyLevelTheme()
    {
        var theme = CurrentTheme;
        var settings = RenderWorld.Of(Runtime).Settings;
        settings.Skybox = theme.skybox;
        settings.FogColor = theme.fogColor;
    }

    private static void SwapIfMoreLife(Wall[] ranking, int a, int b)
    {
        if (ranking[a].Life > ranking[b].Life) (ranking[a], ranking[b]) = (ranking[b], ranking[a]);
    }

    // Takes the previous level down; pooled things (the boss, the weapon models on walls, bullets still in flight,
    // effects still playing) go back to their pools first.
    private void DestroyLevel()
    {
        // A shot fired in the last frames of a fight would otherwise fly on into the next level and hit its squad,
        // and an effect still playing (the boss's explosion, a puff of smoke) would hang over the new start.
        ObjectPools.Of(Runtime).ReturnAll<Bullet>();
        ObjectPools.Of(Runtime).ReturnAll<ParticlePlayer>();
        // What the last few levels never needed at once (the clones for the largest volley of a long session).
        ObjectPools.Of(Runtime).TrimIdle();
        if (_blocks is null) return;
        foreach (var block in _blocks)
        {
            if (!block.IsAlive) continue;
            if (block is EndBlock end) end.ReleaseBoss();
            if (block is GameBlock segment)
            {
                foreach (var wall in segment.walls) wall?.ReleaseReward();
            }
            block.SceneObject.Destroy();
        }
        _blocks.Clear();
    }

    // What keeps the level from being built, or null: checked before anything is taken down.
    private string? FindContentProblem(LevelData level, GameParams parameters)
    {
        if (startBlock is null) return "the level manager has no start-segment template";
        if (endBlock is null) return "the level manager has no end-segment template";
        if (parameters.bosses.Count == 0) return "the game parameters list no boss";
        if (level.Rows.Count > 0)
        {
            if (gameBlocks.Length == 0) return $"it has {level.Rows.Count} rows but there is no middle-segment template";
            for (var i = 0; i < gameBlocks.Length; i++)
            {
                if (RowProblem(gameBlocks[i], i) is { } problem) return problem;
            }
        }
        if (Squad is not null)
        {
            if (level.RandomStartUnit)
            {
                if (parameters.GetTierUnits(level.StartUnitTier) is not { Count: > 0 })
                    return $"its random first unit is drawn from tier {level.StartUnitTier}, which has no unit kinds";
            }
            else if (level.StartUnit is null)
            {
                return "it names no first unit";
            }
        }
        return null;
    }

    private string? RowProblem(ObjectTemplate? template, int index)
    {
        if (template is null) return $"middle-segment template {index} is missing";
        if (!typeof(GameBlock).IsAssignableFrom(template.RootComponentType))
            return $"middle-segment template '{template.Name}' builds a {template.RootComponentType.Name}, not a {nameof(GameBlock)}";
        if (_rowProblems.TryGetValue(template, out var known)) return known;
        // Built once, switched off, to count its walls: nothing in it wakes.
        var holder = new SceneObject("Segment check");
        holder.SetActive(false);
        string? problem = null;
        try
        {
            var segment = (GameBlock)template.InstantiateUntyped(holder.Transform);
            var walls = segment.walls.Count(w => w is not null);
            if (walls < GameBlock.WallsPerRow)
                problem = $"middle-segment template '{template.Name}' holds {walls} walls; a row needs {GameBlock.WallsPerRow}";
            else if (segment.endPoint is null)
                problem = $"middle-segment template '{template.Name}' has no end point";
        }
        finally
        {
            holder.Destroy();
        }
        _rowProblems[template] = problem;
        return problem;
    }
}
