/*
 * Checks the rules by which the newcomer bot plays: which wall to take, how its courage changes,
 * which key to hold, what it sees and how badly it aims. NewcomerRules is called with plain
 * values, so no game has to run. The rules that need chance take a GameRandom from the caller, and
 * the tests seed it so that a run can be repeated. SightMemory is the exception with state of its
 * own: it must be shown places in time order before it can recall one.
 */
using Breakline.Desktop.Simulation.Bots;
using Breakline.Engine;
using Game.Data;

namespace Breakline.Desktop.Tests.Simulation;

public class NewcomerRulesTests
{
    /// <summary>
    /// Lanes 0, 1 and 2 land at x = -3, 0 and 3.
    /// </summary>
    private static WallOption Units(int lane, int life, int amount) => new(lane, lane * 3f - 3f, life, RewardType.Units, UnitAmount: amount);

    private static WallOption Evolve(int lane, int life) => new(lane, lane * 3f - 3f, life, RewardType.Evolve, EvolveTier: 2, EvolveDamagePerSecond: 30f);

    private static WallOption Empty(int lane, int life) => new(lane, lane * 3f - 3f, life, RewardType.None);

    /// <summary>
    /// Each case holds the reason shown on failure, the row, the courage and the expected lane. A
    /// wall's life is the number weighed against the courage.
    /// </summary>
    public static TheoryData<string, WallOption[], float, int> ChoiceCases => new()
    {
        { "the biggest +N it dares", [Units(0, 10, 2), Units(1, 20, 5), Units(2, 30, 9)], 20f, 1 },
        { "a number equal to its courage is dared", [Units(0, 10, 2), Units(1, 20, 5), Units(2, 21, 9)], 20f, 1 },
        { "a weapon over any number of soldiers", [Units(0, 10, 9), Evolve(1, 15), Units(2, 5, 20)], 20f, 1 },
        { "a weapon beyond its courage is not dared", [Units(0, 10, 2), Evolve(1, 40), Empty(2, 5)], 20f, 0 },
        { "a few soldiers over nothing, whatever the numbers", [Empty(0, 1), Units(1, 19, 1), Empty(2, 2)], 20f, 1 },
        { "nothing within its courage: the smallest number", [Units(0, 50, 9), Units(1, 40, 1), Evolve(2, 60)], 20f, 1 },
        { "nothing within its courage and no reward on the smallest", [Units(0, 50, 9), Empty(1, 30), Evolve(2, 60)], 20f, 1 },
        { "the courage never looks at damage: a rich soft wall far off is taken", [Units(0, 5, 1), Units(1, 8, 10), Units(2, 5, 1)], 8f, 1 },
    };

    [Theory]
    [MemberData(nameof(ChoiceCases))]
    public void TheNewcomerTakesTheBestRewardItDaresAndTheSmallestNumberOtherwise(string why, WallOption[] row, float courage, int lane)
    {
        // No case has two equally good walls, so the seed does not decide the outcome.
        Assert.True(lane == NewcomerRules.Choose(row, courage, new GameRandom(1)), why);
    }

    [Fact]
    public void EqualWallsAreSettledByTheSeededSourceAndEachComesUp()
    {
        // Lanes 0 and 1 offer the same 3 units and both lives are within the courage of 20, so 10
        // against 12 must not break the tie. Lane 2 offers more but its 30 is too much.
        WallOption[] row = [Units(0, 10, 3), Units(1, 12, 3), Units(2, 30, 9)];
        var random = new GameRandom(4);
        var picks = Enumerable.Range(0, 400).Select(_ => NewcomerRules.Choose(row, 20f, random)).ToArray();
        Assert.DoesNotContain(2, picks);
        // An even draw gives about 200 of 400 with a standard deviation of 10, so the range allows
        // five deviations either way.
        Assert.InRange(picks.Count(p => p == 0), 150, 250);
        var again = new GameRandom(4);
        Assert.Equal(picks.Take(40), Enumerable.Range(0, 40).Select(_ => NewcomerRules.Choose(row, 20f, again)));
    }

    [Fact]
    public void ARowWithoutTiesDrawsNothingFromTheSource()
    {
        var random = new GameRandom(9);
        NewcomerRules.Choose([Units(0, 10, 2), Units(1, 20, 5), Units(2, 30, 9)], 25f, random);
        // A draw would have moved the generator on, so its next value would no longer equal the
        // first value of a fresh one with the same seed.
        Assert.Equal(new GameRandom(9).NextUInt64(), random.NextUInt64());
    }

    [Theory]
    [InlineData(false, 1.5f, 8f, 16f)]
    [InlineData(false, 1f, 8f, 8f)]
    [InlineData(false, 0.2f, 8f, 8f)]
    [InlineData(false, null, 8f, 8f)]
    [InlineData(true, 2f, 8f, 4f)]
    [InlineData(true, null, 8f, 4f)]
    public void CourageDoublesAfterAnEasyRowHalvesAfterADeathAndStaysOtherwise(bool soldierDied, float? secondsToSpare, float courage, float learnt)
    {
        // More than one second to spare doubles 8 to 16, while exactly one second leaves it at 8.
        // A death halves it to 4 even with 2 seconds to spare, so the death is weighed first.
        Assert.Equal(learnt, NewcomerRules.LearnCourage(courage, NewcomerRules.Lesson(soldierDied, secondsToSpare)));
    }

    [Fact]
    public void CourageStartsAtTheFirstRowsSmallestNumber()
    {
        // The answer is lane 1's life of 7, not the smallest reward. An empty row has no smallest
        // number and is refused.
        Assert.Equal(7f, NewcomerRules.StartingCourage([Units(0, 12, 2), Units(1, 7, 5), Empty(2, 30)]));
        Assert.Throws<ArgumentException>(() => NewcomerRules.StartingCourage([]));
        Assert.Throws<ArgumentException>(() => NewcomerRules.Choose([], 5f, new GameRandom(1)));
    }

    [Theory]
    // x, target, key held, seconds held -> key wanted
    [InlineData(0f, 3f, Key.None, 0f, Key.Right)]
    [InlineData(0f, -3f, Key.None, 0f, Key.Left)]
    [InlineData(0f, 0.59f, Key.None, 0f, Key.None)]
    [InlineData(0f, -0.59f, Key.None, 5f, Key.None)]
    [InlineData(2.9f, 3f, Key.Right, 1f, Key.None)]
    [InlineData(2.9f, 3f, Key.Right, 0.05f, Key.Right)]
    [InlineData(3.5f, 3f, Key.Right, 0.099f, Key.Right)]
    [InlineData(5f, 3f, Key.Right, 0.1f, Key.Left)]
    [InlineData(0f, 3f, Key.Right, 0.5f, Key.Right)]
    public void SteeringHasADeadZoneAndAKeyIsNeverHeldShorterThanAFingerCan(float x, float target, Key held, float heldSeconds, Key wanted)
    {
        // The minimum hold outranks the target: at 3.5 the bot is past 3, yet Right stays down at
        // 0.099 s. At 0.1 s it may let go, and from 5 it swaps straight to Left.
        Assert.Equal(wanted, NewcomerRules.Steer(x, target, held, heldSeconds));
    }

    [Theory]
    [InlineData(0f, 6f, true)]
    [InlineData(15f, 6f, true)]
    [InlineData(15.01f, 6f, false)]
    [InlineData(-1f, 6f, false)]
    public void ARowIsSeenOnlyWithinTwoAndAHalfSecondsOfRunning(float distance, float runSpeed, bool seen)
    {
        // At speed 6, two and a half seconds reach 15, which still counts as seen. A negative
        // distance is a row already passed.
        Assert.Equal(seen, NewcomerRules.Sees(distance, runSpeed));
    }

    [Fact]
    public void TheAimErrorIsNormalWithItsSpreadAndRepeatsWithItsSeed()
    {
        var random = new GameRandom(3);
        var errors = Enumerable.Range(0, 4000).Select(_ => NewcomerRules.AimError(random)).ToArray();
        var mean = errors.Average();
        // With a spread near 0.4, the mean of 4000 draws strays by about 0.4 / sqrt(4000) = 0.006,
        // so the limits of 0.03 leave ample room.
        var sigma = Math.Sqrt(errors.Select(e => (e - mean) * (e - mean)).Average());
        Assert.InRange(mean, -0.03, 0.03);
        Assert.InRange(sigma, 0.37, 0.43);
        // About 68 % within one spread, as a normal spread has it.
        Assert.InRange(errors.Count(e => MathF.Abs(e) <= NewcomerRules.AimErrorSigma) / 4000d, 0.64, 0.72);
        var again = new GameRandom(3);
        Assert.Equal(errors.Take(20), Enumerable.Range(0, 20).Select(_ => NewcomerRules.AimError(again)));
    }

    [Fact]
    public void SightMemoryRecallsWhereTheBossWasAReactionTimeAgo()
    {
        var memory = new SightMemory();
        Assert.Null(memory.Recall(0));
        for (var frame = 0; frame <= 60; frame++) memory.See(frame / 60d, frame * 0.1f);
        // Before the first sighting is a reaction time old, the first place seen.
        Assert.Equal(0f, memory.Recall(-0.25));
        Assert.Equal(4.5f, memory.Recall(45 / 60d)!.Value, 3);
        // Half way between frames 45 (4.5) and 46 (4.6) the earlier sighting is returned, not a
        // blend. A time past the last sighting gives the latest place, 60 * 0.1 = 6.
        Assert.Equal(4.5f, memory.Recall(45.5 / 60d)!.Value, 3);
        Assert.Equal(6f, memory.Recall(2d)!.Value, 3);
    }
}
