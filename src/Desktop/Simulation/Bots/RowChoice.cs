using Breakline.Engine;
using Game.Data;

namespace Breakline.Desktop.Simulation.Bots;

/// <summary>
/// The bots' decisions, as pure functions of the row ahead and the squad: which lane to steer into. Nothing here
/// reads the scene, so each rule is checked on its own with rows written out in a table.
/// </summary>
public static class RowChoice
{
    /// <summary>
    /// Share of the squad's damage counted on when judging whether a wall breaks in time: the squad spends the
    /// first moments of a row steering over, and bullets of the outer columns may hit a neighbouring wall.
    /// </summary>
    public const float BreakMargin = 0.8f;

    /// <summary>
    /// The good bot's lane: of the walls the squad can break in time, the one whose reward adds the most firepower
    /// (new soldiers of its kind, or every soldier turned into a stronger kind); equal gains go to the softer
    /// wall, then to the left. When no wall breaks in time it takes the softest, where the fewest soldiers die.
    /// </summary>
    public static int Good(IReadOnlyList<WallOption> row, SquadStrength squad)
    {
        RequireWalls(row);
        var reach = squad.DamageInTime * BreakMargin;
        WallOption? best = null;
        var bestGain = float.NegativeInfinity;
        foreach (var wall in row)
        {
            if (wall.Life > reach) continue;
            var gain = FirepowerGain(wall, squad);
            if (best is null || gain > bestGain || (gain == bestGain && IsSofterOrLeft(wall, best.Value)))
            {
                best = wall;
                bestGain = gain;
            }
        }
        return (best ?? Softest(row)).Lane;
    }

    /// <summary>The bad bot's lane: the wall with the most life (the leftmost of equals), whatever it holds.</summary>
    public static int Bad(IReadOnlyList<WallOption> row)
    {
        RequireWalls(row);
        var hardest = row[0];
        foreach (var wall in row)
            if (wall.Life > hardest.Life || (wall.Life == hardest.Life && wall.Lane < hardest.Lane)) hardest = wall;
        return hardest.Lane;
    }

    /// <summary>The random bot's lane: any wall of the row, each as likely, drawn from the bot's own source.</summary>
    public static int Random(IReadOnlyList<WallOption> row, GameRandom random)
    {
        RequireWalls(row);
        return row[random.Range(0, row.Count)].Lane;
    }

    /// <summary>Damage per second the squad gains by collecting <paramref name="wall"/>'s reward; negative for a weaker kind.</summary>
    public static float FirepowerGain(WallOption wall, SquadStrength squad) => wall.Reward switch
    {
        RewardType.Units => wall.UnitAmount * squad.DamagePerSecondPerUnit,
        // An evolution to the tier the squad holds, or lower, is no gain even if the kind differs.
        RewardType.Evolve when wall.EvolveTier <= squad.Tier => MathF.Min(0f, squad.Units * (wall.EvolveDamagePerSecond - squad.DamagePerSecondPerUnit)),
        RewardType.Evolve => squad.Units * (wall.EvolveDamagePerSecond - squad.DamagePerSecondPerUnit),
        _ => 0f,
    };

    private static WallOption Softest(IReadOnlyList<WallOption> row)
    {
        var softest = row[0];
        foreach (var wall in row)
            if (IsSofterOrLeft(wall, softest)) softest = wall;
        return softest;
    }

    private static bool IsSofterOrLeft(WallOption wall, WallOption other) =>
        wall.Life < other.Life || (wall.Life == other.Life && wall.Lane < other.Lane);

    private static void RequireWalls(IReadOnlyList<WallOption> row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.Count == 0) throw new ArgumentException("A row to choose from needs at least one wall.", nameof(row));
    }
}
