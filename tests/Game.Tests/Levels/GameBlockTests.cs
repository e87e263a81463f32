/*
 * Tests how the walls of one row compete for its single reward: the first to break or be run into
 * claims the row, later kills give nothing, and the row is cleared once. Row builds three walls
 * and listens to the fixture's reward and row-cleared events; the tests then damage walls directly
 * or run a soldier into one. The outcome takes a few frames, so they step before reading it.
 */
using System.Numerics;
using Breakline.Engine;
using Game.Levels;

namespace Breakline.Game.Tests.Levels;

public sealed class GameBlockTests : IDisposable
{
    private readonly LevelFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The count is returned as a function because it is a captured local: a plain int would stay
    /// at the 0 it had on return, whereas the list is a live reference.
    /// </summary>
    private (GameBlock Row, List<global::Game.Levels.Wall> Collected, Func<int> Cleared) Row(bool withHideFeedback = false, int life = 2)
    {
        var row = _f.BuildRow(3, withHideFeedback);
        _f.Step();
        foreach (var wall in row.walls) wall.Initialize(LevelFixture.Life(life, LevelFixture.Units(1)));
        var collected = new List<global::Game.Levels.Wall>();
        _f.RewardCollected.OnInvoked += collected.Add;
        var cleared = 0;
        _f.RowCleared.OnInvoked += () => cleared++;
        return (row, collected, () => cleared);
    }

    /// <summary>
    /// The middle of the front face: the wall is 2 m high and 0.5 m deep, so 1 m up and 0.25 m
    /// toward −Z.
    /// </summary>
    private static Vector3 Front(global::Game.Levels.Wall wall) => wall.Transform.Position + new Vector3(0f, 1f, -0.25f);

    [Fact]
    public void TheFirstWallToBreakHidesTheRestOfTheRowButNotADeadWall()
    {
        var (row, collected, cleared) = Row();
        // Replaces the life of 2 that Row gave this wall, so it is dead before the row is claimed.
        row.walls[2].Initialize(LevelFixture.Life(0));

        row.walls[0].Damage(2, Front(row.walls[0]));
        Assert.False(row.IsCleared);
        _f.Step(3);

        Assert.True(row.IsCleared);
        Assert.Equal(1, cleared());
        Assert.Equal([row.walls[0]], collected);
        Assert.False(row.walls[1].SceneObject.ActiveSelf);
        Assert.True(row.walls[2].SceneObject.ActiveSelf); // dead from the start: not hidden
        Assert.Same(row.walls[0], row.ClaimedBy);
    }

    [Theory]
    [InlineData(false)] // the second wall dies before the first one's pieces are there
    [InlineData(true)]  // the second wall dies while the row is being hidden
    public void ASecondWallKilledInAClaimedRowGivesNothingAndTheRowClearsOnce(bool whileHiding)
    {
        var (row, collected, cleared) = Row(withHideFeedback: true);
        row.walls[0].Damage(2, Front(row.walls[0]));
        if (whileHiding)
        {
            _f.Step(3);
            Assert.True(row.walls[1].SceneObject.ActiveSelf, "the hide feedback is still playing");
        }
        row.walls[1].Damage(2, Front(row.walls[1]));
        // Half a second at 60 frames a second, well past the 0.2 s hide feedback.
        _f.Step(30);

        Assert.Equal([row.walls[0]], collected);
        Assert.Equal(1, cleared());
        Assert.True(row.IsCleared);
    }

    [Fact]
    public void AWallRunIntoClaimsTheRowWithoutReward()
    {
        var (row, collected, cleared) = Row(life: 40);
        // From 1.5 m away, the soldier's 0.3 m radius and the wall's 0.25 m half depth leave a gap
        // of 0.95 m. Twelve moves of 0.1 m make 1.2 m, so they touch on the tenth.
        var soldier = _f.Soldier(row.walls[1].Transform.Position + new Vector3(0f, 0f, -1.5f));
        _f.Run(soldier.body, 0.1f, 12);
        Assert.True(row.walls[1].HitByUnit);
        row.walls[0].Damage(40, Front(row.walls[0]));
        _f.Step(3);

        Assert.Empty(collected);
        Assert.Equal(1, cleared());
    }
}
