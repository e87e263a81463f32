using Breakline.Engine;
using Game.Data;

namespace Breakline.Desktop.Simulation.Bots;

/// <summary>
/// How a person new to the game plays, as pure functions of what they see: which wall of a row they go for, how
/// their courage grows or shrinks with what the last row taught them, and when they press a steering key. The
/// limits come from human reaction figures and hold for every level; they are not knobs to balance the game with.
/// </summary>
public static class NewcomerRules
{
    /// <summary>Seconds between seeing a row and acting on the choice made from it.</summary>
    public const float ChoiceDelay = 0.30f;

    /// <summary>Seconds between seeing where the boss stands and steering towards that place.</summary>
    public const float TrackingDelay = 0.25f;

    /// <summary>Shortest press of a steering key, in seconds: a person cannot tap shorter.</summary>
    public const float MinimumHold = 0.1f;

    /// <summary>Running seconds ahead within which the next row is read; nothing further is seen.</summary>
    public const float SightSeconds = 2.5f;

    /// <summary>Metres from the target within which the newcomer lets the keys go.</summary>
    public const float DeadZone = 0.6f;

    /// <summary>Spread, in metres, of the steady aiming error drawn once per target.</summary>
    public const float AimErrorSigma = 0.4f;

    /// <summary>Seconds to spare at a wall's break above which the row felt easy, and courage doubles.</summary>
    public const float EasyMargin = 1f;

    /// <summary>True when a row <paramref name="distance"/> metres ahead is within sight of a squad running at <paramref name="runSpeed"/>.</summary>
    public static bool Sees(float distance, float runSpeed) => distance >= 0f && distance <= SightSeconds * runSpeed;

    /// <summary>The courage a run starts with: the smallest number of the first row seen.</summary>
    public static float StartingCourage(IReadOnlyList<WallOption> row)
    {
        RequireWalls(row);
        return row.Min(w => w.Life);
    }

    /// <summary>
    /// The lane taken: the best reward (an evolution over extra soldiers, more soldiers over fewer, nothing last)
    /// among the walls whose number is at most <paramref name="courage"/>; with none that low, the smallest number.
    /// Equal walls are settled by <paramref name="random"/>, which is drawn only when there is a tie.
    /// </summary>
    public static int Choose(IReadOnlyList<WallOption> row, float courage, GameRandom random)
    {
        RequireWalls(row);
        var brave = row.Where(w => w.Life <= courage).ToList();
        List<WallOption> best;
        if (brave.Count > 0)
        {
            var top = brave.Max(RewardRank);
            best = brave.Where(w => RewardRank(w) == top).ToList();
        }
        else
        {
            var smallest = row.Min(w => w.Life);
            best = row.Where(w => w.Life == smallest).ToList();
        }
        return best.Count == 1 ? best[0].Lane : best[random.Range(0, best.Count)].Lane;
    }

    /// <summary>How a newcomer ranks a reward by its look alone: a weapon first, then the bigger "+N", nothing last.</summary>
    public static int RewardRank(WallOption wall) => wall.Reward switch
    {
        RewardType.Evolve => int.MaxValue,
        RewardType.Units => Math.Max(0, wall.UnitAmount),
        _ => -1,
    };

    /// <summary>Courage after a row: doubled when it was easy, halved when a soldier died on it, kept otherwise.</summary>
    public static float LearnCourage(float courage, RowLesson lesson) => lesson switch
    {
        RowLesson.Easy => courage * 2f,
        RowLesson.Painful => courage / 2f,
        _ => courage,
    };

    /// <summary>What a row taught: a soldier dying on it outweighs how early its wall broke.</summary>
    /// <param name="secondsToSpare">Running seconds the squad still had to go when the wall broke; null when none was shot down.</param>
    public static RowLesson Lesson(bool soldierDied, float? secondsToSpare) =>
        soldierDied ? RowLesson.Painful : secondsToSpare > EasyMargin ? RowLesson.Easy : RowLesson.Nothing;

    /// <summary>
    /// The steering key wanted now: towards <paramref name="targetX"/> outside the dead zone, none inside it; a key
    /// held for less than <see cref="MinimumHold"/> stays down whatever the squad's place.
    /// </summary>
    public static Key Steer(float x, float targetX, Key held, float heldSeconds)
    {
        if (held != Key.None && heldSeconds < MinimumHold) return held;
        return x < targetX - DeadZone ? LaneSteering.RightKey : x > targetX + DeadZone ? LaneSteering.LeftKey : Key.None;
    }

    /// <summary>A steady aiming error, normal with <see cref="AimErrorSigma"/>, drawn once per target.</summary>
    public static float AimError(GameRandom random)
    {
        // Marsaglia's polar method: no trigonometry, so the same seed aims the same on every machine's maths library.
        while (true)
        {
            var u = random.Range(-1f, 1f);
            var v = random.Range(-1f, 1f);
            var s = u * u + v * v;
            if (s is > 0f and < 1f) return AimErrorSigma * u * MathF.Sqrt(-2f * MathF.Log(s) / s);
        }
    }

    private static void RequireWalls(IReadOnlyList<WallOption> row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (row.Count == 0) throw new ArgumentException("A row to choose from needs at least one wall.", nameof(row));
    }
}
