/*
 * Checks a pooled bullet from firing to its return: flight, lifetime, a hit on a damageable, and
 * the feedback that delays the return. Fire takes a bullet from the pool and initializes it, the
 * test steps whole frames, and IsOut tells whether the pool still counts it as spawned. A frame is
 * a sixtieth of a second, so the step counts are seconds times 60, with a few frames to spare on
 * either side of the moment under test.
 */
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Breakline.Engine.Pooling;
using Game;
using Game.Data;

namespace Breakline.Game.Tests.Combat;

public sealed class BulletTests
{
    private static BulletData Data(float speed = 20f, float lifeTime = 2f, int power = 1) =>
        new() { power = power, speed = speed, lifeTime = lifeTime, layer = CombatFixture.Layer("SquadBullets") };

    /// <summary>
    /// Initialize has to follow Get, since it hands over the speed, power and lifetime. The
    /// rotation sets the line of flight, which is +Z when no direction is given.
    /// </summary>
    private static Bullet Fire(ObjectTemplate<Bullet> template, Vector3 at, BulletData data, Vector3? direction = null)
    {
        var bullet = Bullet.Get(template, at, MathUtil.LookRotation(direction ?? Vector3.UnitZ));
        bullet.Initialize(data);
        return bullet;
    }

    /// <summary>
    /// Asks the pool rather than the object, because a returned bullet's object lives on and can
    /// still be read.
    /// </summary>
    private static bool IsOut(Bullet bullet) => ObjectPools.Current.IsSpawned(bullet.SceneObject);

    [Fact]
    public void UpdateFliesAlongItsForwardAtItsSpeed()
    {
        using var game = new CombatFixture();
        var direction = Vector3.Normalize(new Vector3(1, 0.5f, 2));
        var bullet = Fire(CombatFixture.BulletTemplate(), new Vector3(0, 1, 0), Data(speed: 12f), direction);

        game.Step(30);

        // 30 frames are half a second: 12 * 0.5 = 6 units flown, and 2 - 0.5 = 1.5 seconds of life
        // left.
        var expected = new Vector3(0, 1, 0) + direction * 6f;
        Assert.True(Vector3.Distance(expected, bullet.Transform.Position) < 1e-3f, $"at {bullet.Transform.Position}");
        Assert.Equal(1.5f, bullet.LifeTime, 3);
    }

    [Theory]
    [InlineData(1f, 58, 61)]
    [InlineData(0f, 0, 1)]
    [InlineData(-1f, 0, 1)]
    public void UpdateLifetimeOverWithoutFeedbackGoesBackToThePool(float lifeTime, int stillOut, int back)
    {
        using var game = new CombatFixture();
        var bullet = Fire(CombatFixture.BulletTemplate(), Vector3.Zero, Data(speed: 10f, lifeTime: lifeTime));
        // A life of 1 second ends around frame 60, so the bullet is out at 58 and back by 61. With
        // zero or negative life it is still out before the first frame and gone after it.
        game.Step(stillOut);
        Assert.True(IsOut(bullet));
        game.Step(back - stillOut);
        Assert.False(IsOut(bullet));
        Assert.False(bullet.collider.Enabled);
    }

    [Theory]
    [InlineData(FeedbackReplay.Ignore)]
    [InlineData(FeedbackReplay.Restart)]
    public void UpdateLifetimeOverWithFeedbackKeepsFlyingUntilTheFeedbackCompletesThenGoesBack(FeedbackReplay replay)
    {
        using var game = new CombatFixture();
        // Asked again every frame, a sequence that restarts on a new request would never complete.
        var bullet = Fire(CombatFixture.BulletTemplate(expireSeconds: 0.25f, replay: replay), Vector3.Zero, Data(speed: 6f, lifeTime: 0.5f));
        // The life of 0.5 seconds ends around frame 30 and the feedback lasts 15 frames more. At
        // 31 and 41 the bullet is therefore still flying, and at 51 it is back.
        game.Step(31);
        Assert.True(IsOut(bullet));
        var expiredAt = bullet.Transform.Position.Z;
        game.Step(10);
        Assert.True(bullet.Transform.Position.Z > expiredAt, "an expiring bullet keeps flying");

        game.Step(10);

        Assert.False(IsOut(bullet));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void OnTriggerEnterFastBulletThroughAThinWallHitsOnceWithItsPowerAndGoesBack()
    {
        using var game = new CombatFixture();
        var wall = CombatFixture.Wall(new Vector3(0, 1, 10), life: 10, size: new Vector3(3, 3, 0.1f));
        // 600 m/s: 10 m a physics step, a hundred times the wall's thickness.
        var bullet = Fire(CombatFixture.BulletTemplate(), new Vector3(0, 1, 0), Data(speed: 600f, power: 4));

        game.Step(5);

        // 10 - 4 = 6, so the power was taken exactly once although the bullet could have stepped
        // clean over the wall.
        Assert.Equal(6, wall.Life);
        Assert.False(IsOut(bullet));
        Assert.True(wall.LastDamagePosition.Z > 0f);
    }

    [Fact]
    public void OnTriggerEnterHitWithFeedbackStaysWhereItHitUntilTheFeedbackIsOver()
    {
        using var game = new CombatFixture();
        var wall = CombatFixture.Wall(new Vector3(0, 1, 3), life: 10);
        var bullet = Fire(CombatFixture.BulletTemplate(hitSeconds: 0.3f), new Vector3(0, 1, 0), Data(speed: 30f));
        // Three units at 30 a second take about 6 frames, so the hit has happened by frame 12 and
        // its feedback of 18 frames is still running.
        game.Step(12);
        Assert.True(bullet.HasDamaged);
        var hitAt = bullet.Transform.Position;

        // At frame 22 the feedback is not over yet; at 34 it is. The bullet stands still in
        // between and deals no second damage.
        game.Step(10);
        Assert.Equal(hitAt, bullet.Transform.Position);
        Assert.True(IsOut(bullet));
        game.Step(12);

        Assert.False(IsOut(bullet));
        Assert.Equal(9, wall.Life);
    }

    [Fact]
    public void OnTriggerEnterTwoDamageablesAtOnceOnlyOneTakesTheBulletsDamage()
    {
        using var game = new CombatFixture();
        var front = CombatFixture.Wall(new Vector3(0, 1, 5), life: 10, name: "Front");
        var back = CombatFixture.Wall(new Vector3(0, 1, 5.2f), life: 10, name: "Back");
        // Fast enough to reach both in one physics step, and lingering in both for its hit feedback.
        Fire(CombatFixture.BulletTemplate(hitSeconds: 0.5f), new Vector3(0, 1, 0), Data(speed: 400f, power: 3));

        game.Step(20);

        // The sum over both walls is checked because either may be met first; 6 would mean that
        // both were hurt.
        Assert.Equal(3, 20 - front.Life - back.Life);
    }

    [Fact]
    public void OnTriggerEnterColliderWithoutADamageableIsFlownThrough()
    {
        using var game = new CombatFixture();
        // The scenery shares the walls' layer, so it is the missing damageable, not the layer,
        // that lets the bullet pass.
        var scenery = new SceneObject("Scenery") { Layer = CombatFixture.Layer("Walls") };
        scenery.Transform.Position = new Vector3(0, 1, 3);
        scenery.AddComponent<BoxCollider>(c => c.Size = new Vector3(3, 3, 0.5f));
        var wall = CombatFixture.Wall(new Vector3(0, 1, 8), life: 5);
        var bullet = Fire(CombatFixture.BulletTemplate(), new Vector3(0, 1, 0), Data(speed: 20f, power: 2));

        game.Step(40);

        Assert.Equal(3, wall.Life);
        Assert.False(IsOut(bullet));
    }

    [Fact]
    public void OnTriggerEnterExpiredBulletStillFlyingCanStillHitAndReturnsOnce()
    {
        using var game = new CombatFixture();
        var wall = CombatFixture.Wall(new Vector3(0, 1, 4), life: 5);
        var bullet = Fire(CombatFixture.BulletTemplate(hitSeconds: 0.1f, expireSeconds: 1f), new Vector3(0, 1, 0), Data(speed: 10f, lifeTime: 0.1f));

        // The life ends after 1 unit and the wall is reached at about frame 24, during the expiry
        // effect. That effect would run to about frame 66, so being back by 60 is due to the
        // shorter hit feedback.
        game.Step(60);

        Assert.Equal(4, wall.Life);
        Assert.False(IsOut(bullet));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void OnTriggerEnterExpiredBulletHitsDuringItsExpiryEffectStaysForTheWholeHitFeedback()
    {
        using var game = new CombatFixture();
        var wall = CombatFixture.Wall(new Vector3(0, 1, 2), life: 5);
        var bullet = Fire(CombatFixture.BulletTemplate(hitSeconds: 1f, expireSeconds: 0.5f), new Vector3(0, 1, 0), Data(speed: 10f, lifeTime: 0.1f));

        // The expiry effect alone would end near frame 36, while the hit near frame 12 starts a
        // feedback of 60 frames. The bullet must follow the later one: out at 50, back at 90.
        game.Step(50);   // the expiry effect would have been over by now
        Assert.Equal(4, wall.Life);
        Assert.True(IsOut(bullet));

        game.Step(40);
        Assert.False(IsOut(bullet));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void OnTriggerEnterSquadBulletMeetsAUnitLayerBodyNothingHappens()
    {
        using var game = new CombatFixture();
        var soldier = CombatFixture.Wall(new Vector3(0, 1, 3), life: 5, name: "Soldier");
        // Only the layer sets this body apart from a wall that would be hit.
        soldier.SceneObject.Layer = CombatFixture.Layer("Units");
        var bullet = Fire(CombatFixture.BulletTemplate(), new Vector3(0, 1, 0), Data(speed: 20f));

        // 15 frames at 20 units a second carry the bullet 5 units, well past the body at 3.
        game.Step(15);

        Assert.Equal(5, soldier.Life);
        Assert.False(bullet.HasDamaged);
    }
}
