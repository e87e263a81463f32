/*
 * Checks how a life bar turns a health's share of life into two image fills: a front one that
 * moves at once and a trailing one that moves after a delay. Tests build a bar, hand it a health
 * through SetHealth, and step the fixture's host past the first movement before changing the life.
 * The moments chosen for the asserts fall inside or after the movements, so they depend on the
 * bar's delay, duration and easing.
 */
using Breakline.Engine;
using Breakline.Engine.UI;
using Breakline.Game.Tests.Events;
using Game.UI;

namespace Breakline.Game.Tests.UI;

public sealed class LifeBarTests : IDisposable
{
    private readonly FlowFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Gives both fills the same starting value, so a later difference between them comes from the
    /// bar's own movement.
    /// </summary>
    private static LifeBar Bar(float fill = 1f)
    {
        var obj = new SceneObject("LifeBar");
        var front = new SceneObject("Front", obj.Transform).AddComponent<Image>(i => i.FillAmount = fill);
        var back = new SceneObject("Back", obj.Transform).AddComponent<Image>(i => i.FillAmount = fill);
        return obj.AddComponent<LifeBar>(b =>
        {
            b.lifeFill = front;
            b.delayedLifeFill = back;
        });
    }

    [Fact]
    public void AHitMovesTheFrontFillAndTheTrailingFillAfterItsDelayInBackEasing()
    {
        var health = TestHealth.Create(100, current: 50);
        var bar = Bar();
        bar.SetHealth(health);
        // Lets the movement that SetHealth starts, from full down to 50 of 100, finish, so the hit
        // below starts with both fills at rest at 0.5.
        _game.Host.StepSeconds(0.6f);

        health.Current = 20;
        _game.Step(3);
        // In-back first moves away from the target: the front fill rises a little before it falls.
        Assert.True(bar.lifeFill.FillAmount > 0.5f, $"front {bar.lifeFill.FillAmount}");
        Assert.Equal(0.5f, bar.delayedLifeFill.FillAmount, 0.001f);
        _game.Host.StepSeconds(0.25f);
        Assert.Equal(0.2f, bar.lifeFill.FillAmount, 0.001f);
        // The front fill has already arrived while the trailing one has hardly left 0.5. The bound
        // is one-sided because in-back easing may lift the fill above its start.
        Assert.True(bar.delayedLifeFill.FillAmount >= 0.49f, $"trailing {bar.delayedLifeFill.FillAmount}");
        _game.Host.StepSeconds(0.3f);
        Assert.Equal(0.2f, bar.delayedLifeFill.FillAmount, 0.001f);
    }

    [Fact]
    public void ASecondHitDuringTheMovementHeadsFromWhereTheFillStandsToTheNewerShare()
    {
        var health = TestHealth.Create(100);
        var bar = Bar();
        bar.SetHealth(health);
        _game.Host.StepSeconds(0.6f);

        health.Current = 50;
        // Too short for the move to 0.5 to end, so the second hit arrives in the middle of it.
        _game.Host.StepSeconds(0.2f);
        health.Current = 20;
        _game.Host.StepSeconds(0.6f);

        Assert.Equal(0.2f, bar.lifeFill.FillAmount, 0.001f);
        Assert.Equal(0.2f, bar.delayedLifeFill.FillAmount, 0.001f);
    }

    [Fact]
    public void HitsFasterThanTheFillKeepTheFrontFillFollowingTheLife()
    {
        var health = TestHealth.Create(100);
        var bar = Bar();
        bar.SetHealth(health);
        _game.Host.StepSeconds(0.6f);

        // A big squad on the boss: a hit every 0.05 s, each taking 2 of 100.
        for (var hit = 0; hit < 30; hit++)
        {
            // Thirty hits of 2 take 60 in total, so the life ends at 40 of 100 after 1.5 s. Each
            // hit comes before the previous movement can finish.
            health.Current -= 2;
            _game.Host.StepSeconds(0.05f);
        }

        // The life is at 40 %; the front fill is close behind it, not stuck near full.
        Assert.True(bar.lifeFill.FillAmount < 0.5f, $"front {bar.lifeFill.FillAmount}");
        // The front fill may lag above the life but must not drop below it; 0.001 allows for
        // rounding.
        Assert.True(bar.lifeFill.FillAmount >= 0.4f - 0.001f, $"front {bar.lifeFill.FillAmount}");
        _game.Host.StepSeconds(0.6f);
        Assert.Equal(0.4f, bar.lifeFill.FillAmount, 0.001f);
        Assert.Equal(0.4f, bar.delayedLifeFill.FillAmount, 0.001f);
    }

    [Fact]
    public void ANewHealthMovesBothFillsToItsShareAndTheOldOneIsNoLongerHeard()
    {
        var first = TestHealth.Create(10);
        // Starting empty shows that SetHealth itself moves the fills, since the life never changes
        // before the first assert.
        var bar = Bar(fill: 0f);
        bar.SetHealth(first);
        _game.Host.StepSeconds(0.6f);
        Assert.Equal(1f, bar.lifeFill.FillAmount, 0.001f);

        var second = TestHealth.Create(10, current: 15);
        bar.SetHealth(second);
        _game.Host.StepSeconds(0.6f);

        // Above full life the share is passed on; the image itself holds a fill to full.
        Assert.Equal(1f, bar.lifeFill.FillAmount, 0.001f);
        Assert.Equal(1f, bar.delayedLifeFill.FillAmount, 0.001f);
        // If the bar still listened to the first health, 1 of 10 would pull the front fill down to
        // 0.1.
        first.Current = 1;
        _game.Host.StepSeconds(0.6f);
        Assert.Equal(1f, bar.lifeFill.FillAmount, 0.001f);
    }

    [Fact]
    public void GivenNoHealthTheBarKeepsItsFills()
    {
        var bar = Bar(fill: 0.3f);
        bar.SetHealth(null);
        _game.Host.StepSeconds(0.6f);

        Assert.Equal(0.3f, bar.lifeFill.FillAmount);
        Assert.Null(bar.health);
    }
}
