using System.Globalization;
using System.Text;
using Breakline.Engine;
using Game.Data;

namespace Breakline.Content.Endless;

/// <summary>
/// Makes the level record for an index past the authored levels, as a level file's text. The authored levels of
/// the last stretch of the game are the examples of form: the generated level takes one of them (its rows in
/// running order, stretched to the level's row count, and its start unit) and deals each wall a life scaled by
/// the difficulty the acceptance search asks for, within a seeded spread, as a range drawn from at each play, and the three walls of each row in a
/// seeded order. Everything comes from the index, the layout number and the content: the same arguments give the
/// same bytes on every machine (the source is the game's own written-out generator; only +, -, * and / on
/// floats and doubles, which every machine rounds alike).
/// </summary>
public static class LevelGenerator
{
    /// <summary>Raised when what a given index and content make changes, so cached levels of an older kind are made again.</summary>
    public const int Version = 1;

    /// <summary>The path from content/levels to the level schema, so a generated file opens checked when a designer moves it there.</summary>
    public const string SchemaPath = "../schema/level.schema.json";

    /// <summary>The difficulty the search starts at for <paramref name="levelIndex"/>: the examples' lives times this.</summary>
    public static double StartDifficulty(GameParams parameters, int levelIndex)
    {
        var settings = parameters.endlessSettings;
        return settings.startDifficulty + (double)settings.difficultyPerLevel * Math.Max(0, levelIndex - parameters.levels.Count);
    }

    /// <summary>The rows of the level at <paramref name="levelIndex"/>: one more every so many levels, up to the most.</summary>
    public static int RowCount(GameParams parameters, int levelIndex)
    {
        var settings = parameters.endlessSettings;
        var past = Math.Max(0, levelIndex - parameters.levels.Count);
        var extra = settings.levelsPerExtraRow > 0 ? past / settings.levelsPerExtraRow : 0;
        return Math.Clamp(settings.rows + extra, 1, Math.Max(1, settings.maxRows));
    }

    /// <summary>The level file's text for <paramref name="levelIndex"/>.</summary>
    /// <param name="parameters">The content's game parameters, with its authored level list.</param>
    /// <param name="levelIndex">A level index past the authored levels.</param>
    /// <param name="layout">Which of the index's layouts (another example, other spreads); the search moves on to the next when one will not balance.</param>
    /// <param name="difficulty">The factor on the examples' lives.</param>
    /// <exception cref="InvalidOperationException">The content has no authored level with rows to take the form from.</exception>
    public static string Generate(GameParams parameters, int levelIndex, int layout, double difficulty)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var settings = parameters.endlessSettings;
        var examples = Examples(parameters, settings.exampleLevels);
        if (examples.Count == 0)
            throw new InvalidOperationException("Levels cannot be generated: the content's levels have no rows to take the form from.");
        var random = new GameRandom(Seed(levelIndex, layout));
        var example = examples[random.Range(0, examples.Count)];
        var rowCount = RowCount(parameters, levelIndex);
        var jitter = Math.Clamp((double)settings.lifeJitter, 0d, 0.9d);
        var width = Math.Clamp((double)settings.lifeRangeWidth, 0d, 0.9d);

        var text = new StringBuilder();
        text.Append("{\n");
        text.Append("  \"$schema\": \"").Append(SchemaPath).Append("\",\n");
        if (example.randomStartUnit)
        {
            text.Append("  \"randomStartUnit\": true,\n");
            text.Append("  \"startUnitTier\": ").Append(Number(example.startUnitTier)).Append(",\n");
        }
        else
        {
            text.Append("  \"startUnit\": ").Append(Quoted(example.startUnit!.Name)).Append(",\n");
        }
        text.Append("  \"rows\": [");
        for (var r = 0; r < rowCount; r++)
        {
            // Stretched over the example: early rows stay cheap and late ones dear, as the example runs.
            var row = example.rows[r * example.rows.Count / rowCount];
            var walls = new[] { row.first, row.second, row.third };
            Shuffle(walls, random);
            text.Append(r == 0 ? "\n" : ",\n").Append("    {\n");
            string[] names = ["first", "second", "third"];
            for (var w = 0; w < walls.Length; w++)
            {
                var spread = 1d + jitter * (2d * random.Range(0, 1_000_001) / 1_000_000d - 1d);
                text.Append("      \"").Append(names[w]).Append("\": ").Append(Wall(walls[w], difficulty * spread, width));
                text.Append(w < walls.Length - 1 || row.isRandom ? ",\n" : "\n");
            }
            if (row.isRandom) text.Append("      \"isRandom\": true\n");
            text.Append("    }");
        }
        text.Append("\n  ]\n}\n");
        return text.ToString();
    }

    /// <summary>The last <paramref name="count"/> authored levels that have rows, in list order, each once.</summary>
    private static List<LevelData> Examples(GameParams parameters, int count)
    {
        var from = Math.Max(0, parameters.levels.Count - Math.Max(1, count));
        var examples = new List<LevelData>();
        for (var i = from; i < parameters.levels.Count; i++)
        {
            var level = parameters.levels[i];
            if (level is { rows.Count: > 0 } && (level.randomStartUnit || level.startUnit is not null) && !examples.Contains(level)) examples.Add(level);
        }
        return examples;
    }

    // Index and layout mixed into one seed; GameRandom's splitmix64 spreads neighbouring seeds apart.
    private static int Seed(int levelIndex, int layout) => unchecked(levelIndex * 7919 + layout * 104729 + 17);

    private static void Shuffle(WallData[] walls, GameRandom random)
    {
        for (var n = walls.Length; n > 1; n--)
        {
            var k = random.Range(0, n);
            (walls[k], walls[n - 1]) = (walls[n - 1], walls[k]);
        }
    }

    // Every wall draws its life anew each time the level is played, from a range at least the given share either
    // side of its scaled life: no two tries of a level meet quite the same walls, so its difficulty is a share
    // of runs won rather than a wall that is always or never broken in time.
    private static string Wall(WallData wall, double factor, double width)
    {
        var text = new StringBuilder("{\"reward\": ").Append(Reward(wall.reward));
        var centre = wall.randomLife ? (wall.lifeRange.X + (double)wall.lifeRange.Y) / 2d : wall.life;
        var half = Math.Max(wall.randomLife ? (wall.lifeRange.Y - (double)wall.lifeRange.X) / 2d : 0d, centre * width);
        var low = Scale(centre - half, factor);
        var high = Math.Max(low, Scale(centre + half, factor));
        if (low == high) text.Append(", \"life\": ").Append(Number(low));
        else text.Append(", \"randomLife\": true, \"lifeRange\": [").Append(Number(low)).Append(", ").Append(Number(high)).Append(']');
        return text.Append('}').ToString();
    }

    private static string Reward(RewardData reward) => reward.type switch
    {
        RewardType.Units => $"{{\"type\": \"Units\", \"unitAmount\": {Number(reward.unitAmount)}}}",
        RewardType.Evolve when reward.randomEvolveUnit => $"{{\"type\": \"Evolve\", \"randomEvolveUnit\": true, \"evolveUnitTier\": {Number(reward.evolveUnitTier)}}}",
        RewardType.Evolve => $"{{\"type\": \"Evolve\", \"evolveUnit\": {Quoted(reward.evolveUnit!.Name)}}}",
        _ => "{\"type\": \"None\"}",
    };

    // Whole lives of at least 1, rounded half away from zero (the same on every machine).
    private static int Scale(double life, double factor) => (int)Math.Max(1d, Math.Min(int.MaxValue / 2d, Math.Round(life * factor, MidpointRounding.AwayFromZero)));

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Quoted(string name) => System.Text.Json.JsonSerializer.Serialize(name);
}
