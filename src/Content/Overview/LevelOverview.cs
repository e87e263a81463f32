using System.Globalization;
using Breakline.Content.Scenes;
using Breakline.Content.Startup;
using Breakline.Content.Endless;
using Breakline.Engine;
using Game.Data;
using Game.Levels;
using Game.Managers;

namespace Breakline.Content.Overview;

/// <summary>
/// A level as seen from above, taken from the level the game itself builds: a headless run of the game scene
/// builds level N on its own runtime, and the walls, the finish line and the boss are read where they stand.
/// Random rows and random lives come out as that run's random source dealt them (the seed is fixed, so one
/// level always gives the same picture). <c>LevelOverviewPainter</c> in the desktop project draws it.
/// </summary>
public sealed record LevelOverview(
    int Level,
    string Name,
    string Theme,
    float TrackLeft,
    float TrackRight,
    float StartZ,
    float FinishZ,
    float EndZ,
    IReadOnlyList<OverviewRow> Rows,
    string Boss,
    float BossZ,
    IReadOnlyList<int> BossLifeByTier,
    string StartUnit,
    Color Ground,
    Color Scenery,
    Color Fog)
{
    /// <summary>Frames the headless run steps for the level's timed build to finish.</summary>
    private const int BuildFrames = 150;

    /// <summary>Builds level <paramref name="levelIndex"/> (0 is the first) from the content folder on a runtime of its own.</summary>
    /// <param name="contentFolder">The content folder; the shipped one when null.</param>
    /// <exception cref="InvalidDataException">The content is broken (the message is its report), or the level could not be built.</exception>
    /// <param name="generatedLevels">Where a generated level is read from; without one, only authored levels can be drawn.</param>
    public static LevelOverview Capture(int levelIndex, string? contentFolder = null, GeneratedLevelCache? generatedLevels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        var consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            using var host = new HeadlessHost(1f / 60f, "Overview", seed: 1);
            // The host keeps its preferences in a throw-away folder: nothing of the player's is read or written.
            var session = new GameContentSession { LevelCache = generatedLevels ?? new GeneratedLevelCache(Path.Combine(Path.GetTempPath(), $"breakline-overview-{Guid.NewGuid():N}")) };
            session.Startup(contentFolder).Start(host.Runtime, GameScene.Create(session, levelIndex));
            host.Step(BuildFrames);
            return OfBuiltLevel(levelIndex);
        }
        finally
        {
            Log.ConsoleEnabled = consoleWas;
        }
    }

    /// <summary>
    /// Reads level <paramref name="levelIndex"/> as the running game built it, once it is loaded and before play
    /// changes it: the autoplay report draws the very walls a bot met, random ones dealt as that run dealt them.
    /// </summary>
    /// <exception cref="InvalidDataException">The running game has no level manager, or the level was not built.</exception>
    public static LevelOverview OfBuiltLevel(int levelIndex)
    {
        var level = LevelManager.Instance ?? throw new InvalidDataException("The overview's game scene has no level manager.");
        var parameters = GameParams.Instance ?? throw new InvalidDataException("The overview's game has no parameters.");
        var blocks = level.Blocks;
        if (blocks.Count < 2 || blocks[^1] is not EndBlock end)
            throw new InvalidDataException($"Level {levelIndex} was not built (see the log for why).");

        var data = level.LevelData;
        var laneWidth = (level.LevelWidthBounds.Y - level.LevelWidthBounds.X) / GameBlock.WallsPerRow;
        var rows = new List<OverviewRow>();
        var rowIndex = 0;
        foreach (var block in blocks)
        {
            if (block is not GameBlock row) continue;
            var authored = data.Rows[Math.Min(rowIndex++, data.Rows.Count - 1)];
            var walls = row.Walls
                .Select(w => Wall(w, laneWidth, authored))
                .OrderBy(w => w.X)
                .ToList();
            rows.Add(new OverviewRow(walls.Count > 0 ? walls[0].Z : row.Transform.Position.Z, authored.isRandom, walls));
        }

        var boss = parameters.GetBoss(levelIndex);
        var theme = parameters.GetLevelTheme(levelIndex);
        var start = data.RandomStartUnit ? $"a tier {data.StartUnitTier} soldier" : data.StartUnit?.Name ?? "";
        return new LevelOverview(
            levelIndex, data.Name, theme.Name,
            level.LevelWidthBounds.X, level.LevelWidthBounds.Y,
            blocks[0].Transform.Position.Z,
            end.finishLineCollider.Transform.Position.Z,
            end.EndPoint.Position.Z,
            rows,
            boss.Name,
            end.Boss?.Transform.Position.Z ?? end.bossSpawn.Position.Z,
            boss.lifeLevels,
            start,
            theme.groundMaterial.Color,
            theme.backgroundMaterial.Color,
            theme.fogColor);
    }

    private static OverviewWall Wall(Wall wall, float laneWidth, LevelData.Row row)
    {
        var position = wall.Transform.Position;
        var data = FindData(wall, row);
        var range = data is { randomLife: true } random
            ? string.Format(CultureInfo.InvariantCulture, "{0:0}-{1:0}", random.lifeRange.X, random.lifeRange.Y)
            : "";
        return new OverviewWall(position.X, position.Z, laneWidth * 0.85f, wall.Life, range, RewardText(wall.RewardData), wall.Color, wall.DifficultyRank);
    }

    // The wall was given one of the row's three entries; its reward tells which (ties share what matters).
    private static WallData? FindData(Wall wall, LevelData.Row row)
    {
        foreach (var entry in (ReadOnlySpan<WallData>)[row.first, row.second, row.third])
        {
            if (entry.reward.type == wall.RewardData.type && entry.reward.unitAmount == wall.RewardData.unitAmount
                && (entry.randomLife ? wall.Life >= entry.lifeRange.X && wall.Life <= entry.lifeRange.Y : entry.life == wall.Life))
                return entry;
        }
        return null;
    }

    private static string RewardText(RewardData reward) => reward.type switch
    {
        RewardType.Units => string.Format(CultureInfo.InvariantCulture, "+{0}", reward.unitAmount),
        RewardType.Evolve when reward.randomEvolveUnit => string.Format(CultureInfo.InvariantCulture, "tier {0}?", reward.evolveUnitTier),
        RewardType.Evolve => reward.evolveUnit?.Name ?? "evolve",
        _ => "",
    };
}
