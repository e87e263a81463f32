/*
 * Checks which lane each bot steers to when a row of walls comes up. RowChoice gets the walls as a
 * list of options; the good bot also weighs the squad's strength, and the random bot draws from a
 * GameRandom passed in. Small helpers build the options, and a table of named cases drives the
 * good bot's test. No scene or running game is needed.
 */
using Breakline.Desktop.Simulation.Bots;
using Breakline.Engine;
using Game.Data;

namespace Breakline.Desktop.Tests.Simulation;

public class RowChoiceTests
{
    // A squad of 4 soldiers dealing 10 per second each, 2 s from the row: 80 life in time, 64 counted on.
    private static readonly SquadStrength Squad = new(Units: 4, DamagePerSecondPerUnit: 10f, Tier: 1, SecondsToRow: 2f);

    /// <summary>
    /// Lanes 0, 1 and 2 are placed at -3, 0 and 3 across the track.
    /// </summary>
    private static WallOption Units(int lane, int life, int amount) => new(lane, lane * 3f - 3f, life, RewardType.Units, UnitAmount: amount);

    /// <summary>
    /// The dps is what one soldier deals after evolving, to be compared with the squad's current
    /// DamagePerSecondPerUnit.
    /// </summary>
    private static WallOption Evolve(int lane, int life, int tier, float dps) => new(lane, lane * 3f - 3f, life, RewardType.Evolve, EvolveTier: tier, EvolveDamagePerSecond: dps);

    private static WallOption Empty(int lane, int life) => new(lane, lane * 3f - 3f, life, RewardType.None);

    /// <summary>
    /// Each case holds the failure message, the row, the squad and the expected lane. A wall counts
    /// as breakable up to 0.8 of units x damage x seconds: 4 x 10 x 2 x 0.8 = 64, so a life of 70
    /// is refused although the full 80 would cover it. The lone soldier has 1 x 10 x 20 x 0.8 =
    /// 160, enough for 90.
    /// </summary>
    public static TheoryData<string, WallOption[], SquadStrength, int> GoodCases => new()
    {
        { "more soldiers for the same life", [Units(0, 20, 2), Units(1, 20, 5), Units(2, 20, 3)], Squad, 1 },
        { "the richest wall is too hard to break in time", [Units(0, 30, 2), Units(1, 70, 9), Units(2, 30, 3)], Squad, 2 },
        { "the margin: 64 breaks, 65 does not", [Units(0, 64, 4), Units(1, 65, 9), Units(2, 10, 1)], Squad, 0 },
        // Four soldiers going from 10 to 30 per second gain 80; five more soldiers gain 50.
        { "an evolution beats a handful of soldiers", [Units(0, 20, 5), Evolve(1, 40, 2, 30f), Empty(2, 5)], Squad, 1 },
        { "an evolution to the tier held is worth nothing", [Evolve(0, 10, 1, 12f), Units(1, 30, 1), Empty(2, 5)], Squad, 1 },
        { "a weaker kind is worse than no reward", [Evolve(0, 10, 1, 5f), Empty(1, 30), Evolve(2, 10, 1, 5f)], Squad, 1 },
        { "equal gains go to the softer wall", [Units(0, 40, 3), Units(1, 30, 3), Units(2, 50, 3)], Squad, 1 },
        { "equal gains and lives go left", [Units(0, 30, 3), Units(1, 30, 3), Units(2, 30, 3)], Squad, 0 },
        { "nothing breaks in time: the softest wall", [Units(0, 300, 9), Units(1, 200, 9), Units(2, 250, 1)], Squad, 1 },
        { "a row already reached: the softest wall", [Units(0, 3, 9), Units(1, 2, 1), Units(2, 9, 9)], Squad with { SecondsToRow = -1f }, 1 },
        { "a lone soldier far away breaks the rich wall", [Units(0, 5, 1), Units(1, 90, 10), Units(2, 5, 1)], new SquadStrength(1, 10f, 1, 20f), 1 },
        { "an empty squad takes the softest wall", [Units(0, 5, 1), Units(1, 4, 10), Units(2, 6, 1)], new SquadStrength(0, 10f, 1, 20f), 1 },
    };

    [Theory]
    [MemberData(nameof(GoodCases))]
    public void TheGoodBotTakesTheMostFirepowerItCanBreakInTime(string why, WallOption[] row, SquadStrength squad, int lane)
    {
        // Passing the case's text as the message lets a failure say which rule broke, not just
        // that two lanes differ.
        Assert.True(lane == RowChoice.Good(row, squad), why);
    }

    [Theory]
    [InlineData(new[] { 10, 50, 20 }, 1)]
    [InlineData(new[] { 90, 50, 20 }, 0)]
    [InlineData(new[] { 10, 20, 30 }, 2)]
    [InlineData(new[] { 30, 10, 30 }, 0)]
    public void TheBadBotSteersIntoTheHardestWall(int[] lives, int lane)
    {
        // The reward is the same on all walls, so life alone decides. The row 30, 10, 30 shows
        // that a tie goes to the left lane.
        var row = lives.Select((life, i) => Units(i, life, 10)).ToArray();
        Assert.Equal(lane, RowChoice.Bad(row));
    }

    [Fact]
    public void TheRandomBotPicksEveryLaneAboutAsOftenAndRepeatsWithItsSeed()
    {
        var row = new[] { Units(0, 10, 1), Units(1, 10, 1), Units(2, 10, 1) };
        var random = new GameRandom(5);
        var picks = Enumerable.Range(0, 3000).Select(_ => RowChoice.Random(row, random)).ToArray();
        // An even split of 3000 picks is 1000 per lane, and the range allows 15 % either way. The
        // fixed seed makes the counts repeat, so this cannot fail by chance.
        foreach (var lane in new[] { 0, 1, 2 })
            Assert.InRange(picks.Count(p => p == lane), 850, 1150);
        var again = new GameRandom(5);
        Assert.Equal(picks.Take(50), Enumerable.Range(0, 50).Select(_ => RowChoice.Random(row, again)));
    }

    [Fact]
    public void ARowWithoutWallsIsRefusedByEveryBot()
    {
        // With no walls there is no lane to return. Throws accepts this exact exception type, so a
        // derived one such as ArgumentNullException would fail.
        Assert.Throws<ArgumentException>(() => RowChoice.Good([], Squad));
        Assert.Throws<ArgumentException>(() => RowChoice.Bad([]));
        Assert.Throws<ArgumentException>(() => RowChoice.Random([], new GameRandom(1)));
    }
}
