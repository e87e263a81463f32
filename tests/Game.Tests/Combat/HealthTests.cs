/*
 * Checks the life counter behind damageable things: what is stored on a write, which events follow
 * and when death counts. Life builds a health whose changed and dead events write into a journal,
 * and most tests clear it before a single act, since creation is itself a write. Writes to Current
 * raise the changed event first and look for death afterwards.
 */
using Breakline.Engine;
using Breakline.TestSupport;
using Game;

namespace Breakline.Game.Tests.Combat;

public sealed class HealthTests
{
    /// <summary>A life of <paramref name="amount"/> whose two events write into <paramref name="journal"/>.</summary>
    private static Health Life(int amount, List<string> journal)
    {
        // The amount is set in the build callback, so the health already knows its full life when
        // it fills itself.
        var health = new SceneObject("life").AddComponent<Health>(h => h.amount = amount);
        health.onChanged!.AddListener(h => journal.Add($"changed {h.Current}"));
        health.onDead!.AddListener(() => journal.Add("dead"));
        return health;
    }

    [Theory]
    [InlineData(4, -5, 0, "changed 0,dead")]
    [InlineData(4, 4, 4, "changed 4")]
    [InlineData(4, 9, 9, "changed 9")]
    [InlineData(0, 0, 0, "changed 0,dead")]
    public void CurrentAssignedStoresAtLeastZeroAndRaisesOnEveryAssignment(int amount, int value, int stored, string events)
    {
        using var engine = new EngineFixture();
        var journal = new List<string>();
        var health = Life(amount, journal);
        journal.Clear();

        // The lower limit is 0 and there is no upper one: -5 becomes 0, while 9 stays 9 on a full
        // life of 4. Writing the same value still raises the change, and 0 over 0 raises the death
        // again.
        health.Current = value;

        Assert.Equal(stored, health.Current);
        Assert.Equal(events, string.Join(",", journal));
    }

    [Fact]
    public void CurrentAtCreationTakesTheFullLifeThroughTheSetter()
    {
        using var engine = new EngineFixture();
        var journal = new List<string>();
        var obj = new SceneObject("life");
        // The open build holds the component's start back until the block ends, so the listeners
        // are in place before the first life is written. An amount of 0 then shows the full path,
        // with a change followed by a death.
        using (engine.Runtime.BeginBuild())
        {
            var health = obj.AddComponent<Health>(h => h.amount = 0);
            health.onChanged!.AddListener(h => journal.Add($"changed {h.Current}"));
            health.onDead!.AddListener(() => journal.Add("dead"));
        }
        Assert.Equal("changed 0,dead", string.Join(",", journal));
    }

    [Fact]
    public void CurrentListenerWritesMeanwhileDeathIsReadAfterTheListener()
    {
        using var engine = new EngineFixture();
        var journal = new List<string>();
        var health = Life(3, journal);
        var revive = true;
        // The inner write calls this listener again, but the life is then 2, so it goes no deeper.
        health.onChanged!.AddListener(h => { if (revive && h.Current == 0) { revive = false; h.Current = 2; } });
        journal.Clear();

        health.Current = 0;

        // The inner write to 2 ran inside the outer one; the outer one then finds life and raises no death.
        Assert.Equal(2, health.Current);
        Assert.DoesNotContain("dead", journal);
    }

    [Theory]
    [InlineData(3, 3, "")]
    [InlineData(3, 5, "changed 5")]
    [InlineData(3, 0, "changed 0,dead")]
    public void AmountSetMovesThePresentLifeOnlyWhenItDiffers(int start, int amount, string events)
    {
        using var engine = new EngineFixture();
        var journal = new List<string>();
        var health = Life(start, journal);
        journal.Clear();

        // An equal amount raises nothing, unlike an equal write to Current. A new one moves the
        // present life with it, and an amount of 0 kills.
        health.Amount = amount;

        Assert.Equal((amount, amount), (health.Amount, health.Current));
        Assert.Equal(events, string.Join(",", journal));
    }

    [Theory]
    [InlineData(4, 2, 0.5f)]
    [InlineData(4, 6, 1.5f)]
    [InlineData(0, 3, 0f)]
    [InlineData(-2, 3, 0f)]
    public void PercentageIsPresentOverFullLifeAndZeroWithoutAFullLife(int amount, int current, float expected)
    {
        using var engine = new EngineFixture();
        var health = Life(1, []);
        // The field is written directly because the Amount property would move the present life
        // too, and the two have to differ here.
        health.amount = amount;
        health.Current = current;
        // 2 / 4 gives 0.5 and 6 / 4 gives 1.5, so the share is not capped at 1. A full life of 0
        // or less gives 0 instead of a division.
        Assert.Equal(expected, health.Percentage, 5);
    }

    [Fact]
    public void ResetRefillsToTheFullLifeAndRevives()
    {
        using var engine = new EngineFixture();
        var journal = new List<string>();
        var health = Life(5, journal);
        health.Current = 0;
        Assert.True(health.IsDead);
        journal.Clear();

        health.Reset();

        Assert.Equal(5, health.Current);
        Assert.False(health.IsDead);
        // The refill is one ordinary change to 5, and no death is raised on the way.
        Assert.Equal("changed 5", string.Join(",", journal));
    }
}
