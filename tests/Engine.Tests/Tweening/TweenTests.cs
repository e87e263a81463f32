/*
 * Checks the life of a tween: start, delay, easing, completion, kill and failure. Each test
 * creates an EngineFixture before it uses Tweens, which is reached through static members, and
 * then advances time with Step. A default frame lasts 1/60 second, so 30 steps are half a second
 * and step counts can be read as times. Many tweens work on local variables through lambdas, which
 * lets a test watch the value or change it behind the tween's back.
 */
using System.Numerics;
using Breakline.Engine.Tweening;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// A component with no behaviour of its own, used as a tween target and to run routines; Value
    /// changes only when a tween sets it.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public float Value;
    }

    [Fact]
    public void FloatTweenFollowsTheDefaultEaseAndLandsExactlyOnTheEndWithOneCompletion()
    {
        using var engine = new EngineFixture();
        var value = 10f;
        var completions = 0;
        var tween = Tweens.To(() => value, v => value = v, 20f, 1f).OnComplete(() => completions++);

        engine.Step(); // started between frames: moves one frame step
        // Out-quad is 1 - (1 - t) * (1 - t), so after one frame about 0.033 of the way is done and
        // the value is near 10.33.
        Assert.Equal(10f + 10f * Easing.Evaluate(Ease.OutQuad, 1f / 60f), value, 4);
        engine.Step(29);
        Assert.Equal(10f + 10f * 0.75f, value, 3); // out-quad at half time
        Assert.True(tween.IsActive);
        engine.Step(30);
        // Compared without tolerance: the last frame must set the end value itself, not a result
        // that rounding left just short of it.
        Assert.Equal(20f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        // Keeps running after the end to show that the completion callback does not fire again.
        engine.Step(30);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void CountUpNeverShowsAFractionBeyondItsTarget()
    {
        // At 144 frames per second, 0.8 seconds are 115.2 frames. The end falls between two
        // frames, which is where an overshoot would show.
        using var engine = new EngineFixture(1f / 144f);
        var shown = new List<float>();
        Tweens.Float(0f, 37f, 0.8f, v => shown.Add(v));
        engine.Step(200);
        Assert.All(shown, v => Assert.InRange(v, 0f, 37f));
        Assert.Equal(37f, shown[^1]);
    }

    [Fact]
    public void KillWithoutCompletionLeavesTheValueAndCallsNothing()
    {
        using var engine = new EngineFixture();
        var value = 0f;
        var completed = false;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => completed = true);
        engine.Step(30);
        var halfway = value;
        tween.Kill();
        // Twice the time the tween still needed, so a kill that did not work would change the
        // value.
        engine.Step(60);
        Assert.Equal(halfway, value);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillWithCompletionJumpsToTheEndAndCompletesOnce()
    {
        using var engine = new EngineFixture();
        var value = 0f;
        var completions = 0;
        var tween = Tweens.To(() => value, v => value = v, 5f, 1f).SetDelay(10f).OnComplete(() => completions++);
        engine.Step(3); // still inside its delay
        // The tween has not started yet, but completing it must still write the end value 5. The
        // second call meets a finished tween and must not run the callback again.
        tween.Kill(complete: true);
        tween.Kill(complete: true);
        // 12 seconds outlast the 10 second delay plus the 1 second duration, so a tween that was
        // still alive would complete a second time.
        engine.Step(60 * 12);
        Assert.Equal(5f, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void StaleHandleDoesNotTouchTheTweenThatReusedItsStorage()
    {
        using var engine = new EngineFixture();
        var a = 0f;
        var first = Tweens.To(() => a, v => a = v, 1f, 0.1f);
        engine.Step(10); // first completes; its storage goes back to the pool
        var b = 0f;
        var second = Tweens.To(() => b, v => b = v, 1f, 1f);
        // Both calls go through a handle whose tween is over. They must do nothing, even if the
        // second tween now uses the same storage.
        first.Kill();
        first.SetEase(Ease.InBack);
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);
        engine.Step(30);
        // A kill that got through would have left b at 0, and in-back would be below zero at half
        // time, so 0.75 rules out both.
        Assert.Equal(0.75f, b, 3); // still out-quad
    }

    [Fact]
    public void DelayHoldsTheValueAndTheStartIsReadWhenTheDelayEnds()
    {
        using var engine = new EngineFixture();
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        engine.Step(15);
        value = 4f; // someone else moved it during the delay
        // 15 + 14 = 29 frames, one short of the 30 that make up the half second delay.
        engine.Step(14);
        Assert.False(tween.IsPlaying);
        engine.Step();
        Assert.True(tween.IsPlaying);
        // The frame that ends the delay leaves no time over for movement, so the value is still
        // the start just read: 4, not the 0 from creation.
        Assert.Equal(4f, value, 4);
        engine.Step(30);
        Assert.Equal(7f, value, 3); // half way from 4 to 10
        engine.Step(30);
        Assert.Equal(10f, value);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void RealTimeTweensAndDelayedCallsRunWhileTheGameIsPaused(bool realTime, float expected)
    {
        using var engine = new EngineFixture();
        // Stops game time while frames go on, so only work set to real time can advance.
        Time.TimeScale = 0f;
        var value = 0f;
        var called = 0;
        Tweens.To(() => value, v => value = v, 1f, 1f).SetUpdate(realTime);
        Tweens.DelayedCall(1f, () => called++, realTime);
        // 59 frames are just under the one second delay; the two steps that follow pass it with a
        // frame to spare.
        engine.Step(59);
        Assert.Equal(0, called);
        engine.Step(2);
        Assert.Equal(expected, value, 4);
        Assert.Equal(realTime ? 1 : 0, called);
    }

    [Fact]
    public void DelayedCallNeverRunsInTheFrameItWasAskedFor()
    {
        using var engine = new EngineFixture();
        var called = 0;
        var asker = new SceneObject("asker").AddComponent<Holder>();
        engine.Step();
        // Even a zero delay does not run the callback inside this call; it waits for the next
        // step.
        Tweens.DelayedCall(0f, () => called++);
        Assert.Equal(0, called);
        engine.Step();
        Assert.Equal(1, called);
    }

    [Fact]
    public void TweenBoundToADestroyedTargetDiesSilently()
    {
        using var engine = new EngineFixture();
        var holder = new SceneObject("h").AddComponent<Holder>();
        var completed = false;
        // The lambdas alone do not tell the tween which object it depends on. SetTarget makes that
        // link, so destroying the holder ends the tween. The transform tween below needs no such
        // call.
        var tween = Tweens.To(() => holder.Value, v => holder.Value = v, 1f, 1f).SetTarget(holder).OnComplete(() => completed = true);
        var obj = new SceneObject("moved");
        var move = obj.Transform.TweenPosition(new Vector3(0, 0, 10), 1f);
        engine.Step(10);
        holder.SceneObject.Destroy();
        obj.Destroy();
        var before = holder.Value;
        engine.Step(60);
        Assert.False(tween.IsActive);
        Assert.False(move.IsActive);
        Assert.False(completed);
        Assert.Equal(before, holder.Value);
        // A tween that kept writing to a destroyed object could raise errors here, so an empty
        // list is part of dying silently.
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void TransformTweensMoveScaleAndMoveBy()
    {
        using var engine = new EngineFixture();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var child = new SceneObject("child", parent.Transform);
        // The target is local: under a parent at x = 100 the child must end at (100, 2, 0) in the
        // world. Mixing up the two spaces would put it elsewhere.
        child.Transform.TweenLocalPosition(new Vector3(0, 2, 0), 0.5f);
        // Out-back passes its end before settling, so the exact (3, 3, 3) below also shows that
        // the overshoot is taken back.
        child.Transform.TweenScale(new Vector3(3, 3, 3), 0.5f).SetEase(Ease.OutBack);
        var mover = new SceneObject("mover");
        mover.Transform.Position = new Vector3(1, 1, 1);
        mover.Transform.TweenMoveBy(new Vector3(0, 0, 5), 0.5f);
        var world = new SceneObject("world");
        world.Transform.TweenPosition(new Vector3(-3, 0, 7), 0.5f).SetEase(Ease.Linear);
        engine.Step(15);
        Assert.Equal(-1.5f, world.Transform.Position.X, 3);
        engine.Step(15);
        Assert.Equal(new Vector3(100, 2, 0), child.Transform.Position);
        Assert.Equal(new Vector3(3, 3, 3), child.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 1, 6), mover.Transform.Position);
        Assert.Equal(new Vector3(-3, 0, 7), world.Transform.Position);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void VectorAndColourTweensBlendEveryChannel()
    {
        using var engine = new EngineFixture();
        var v = Vector3.Zero;
        var c = Color.Black;
        Tweens.To(() => v, x => v = x, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        Tweens.To(() => c, x => c = x, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        engine.Step(30);
        Assert.Equal(1f, v.X, 3);
        Assert.Equal(3f, v.Z, 3);
        // Black is opaque, so alpha runs from 1 down to 0 while red runs from 0 up to 1; both are
        // 0.5 half way.
        Assert.Equal(0.5f, c.R, 3);
        Assert.Equal(0.25f, c.G, 3);
        Assert.Equal(0.5f, c.A, 3);
    }

    [Fact]
    public void CurveShapedTweenFollowsTheCurve()
    {
        using var engine = new EngineFixture();
        var value = 0f;
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f)); // up and back down
        Tweens.Float(0f, 8f, 1f, x => value = x).SetEase(curve);
        engine.Step(30);
        Assert.Equal(8f, value, 2);
        engine.Step(30);
        // The curve ends at 0, so the tween finishes at its start value. Forcing the end value 8
        // on the last frame would break this.
        Assert.Equal(0f, value, 3);
    }

    [Fact]
    public void FailingCallbackEndsOnlyItsOwnTweenAndIsLogged()
    {
        using var engine = new EngineFixture();
        var other = 0f;
        var bad = Tweens.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("boom"));
        var good = Tweens.Float(0f, 1f, 1f, x => other = x);
        engine.Step(60);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, other);
        // The setter would throw on each of the 60 frames; a single logged error shows that the
        // tween was ended by the first.
        Assert.Single(engine.Errors);
    }

    [Fact]
    public void CompletionMayStartTheNextTweenAndKillByTargetStopsOnlyThatTargetsTweens()
    {
        using var engine = new EngineFixture();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        // The second tween is started from inside the completion callback of the first, while
        // tweens are being updated.
        a.TweenPosition(Vector3.UnitX, 0.25f).OnComplete(() => a.TweenPosition(Vector3.UnitY, 0.25f));
        b.TweenPosition(Vector3.UnitZ, 1f);
        engine.Step(15);
        // After 15 frames the first move is over and its follow-up has started but not yet moved
        // anything, so the position is still exactly UnitX.
        Assert.Equal(Vector3.UnitX, a.Position);
        // Returns how many tweens it stopped; here that is the follow-up alone, as the first had
        // already ended.
        Assert.Equal(1, a.KillTweens());
        engine.Step(60);
        Assert.Equal(Vector3.UnitX, a.Position);
        Assert.Equal(Vector3.UnitZ, b.Position);
    }

    [Fact]
    public void RoutineWaitsForATweenToComplete()
    {
        using var engine = new EngineFixture();
        var runner = new SceneObject("r").AddComponent<Holder>();
        var done = false;
        IEnumerator<object?> Walk()
        {
            yield return runner.Transform.TweenPosition(new Vector3(0, 0, 3), 0.5f).WaitForCompletion();
            done = true;
        }
        runner.StartRoutine(Walk());
        engine.Step(30);
        Assert.False(done); // the tween ends after the routines of its last frame ran
        // The routine sees the finished tween when routines run again in the next frame.
        engine.Step();
        Assert.True(done);
        Assert.Equal(3f, runner.Transform.Position.Z);
    }

    [Fact]
    public void BadDurationIsRefusedWithItsName()
    {
        using var engine = new EngineFixture();
        // NaN makes every ordinary comparison false, so a plain check for a negative duration
        // would let it through.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Float(0f, 1f, float.NaN, _ => { }));
        Assert.Equal("duration", e.ParamName);
    }
}
