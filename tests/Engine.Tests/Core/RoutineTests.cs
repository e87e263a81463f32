/*
 * Checks how routines start, wait, nest and stop, and how delayed calls behave. A routine is an
 * IEnumerator: StartRoutine runs it at once up to its first yield, and later steps resume it when
 * the yielded wait is over. Tests step a known number of frames and look at IsRunning or at the
 * log written by the routine bodies. With the fixture's default of 60 frames a second, a wait of s
 * seconds takes s * 60 steps at normal speed.
 */
using System.Collections;
using Breakline.Engine;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly List<string> _log = new();
    private readonly Probe _owner;

    /// <summary>
    /// Field initializers run before this body, so the engine exists by the time the owner object
    /// is created.
    /// </summary>
    public RoutineTests() => _owner = new SceneObject("owner").AddComponent<Probe>();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Writes the frame number on both sides of a single wait. A missing "begin" shows that the
    /// body never ran, and a missing "end" that the wait did not finish.
    /// </summary>
    private IEnumerator Waits(object? wait, string label)
    {
        _log.Add($"{label} begin @{Time.FrameCount}");
        yield return wait;
        _log.Add($"{label} end @{Time.FrameCount}");
    }

    [Fact]
    public void RoutineRunsAtOnceUpToItsFirstWaitAndResumesNextFrame()
    {
        _owner.StartRoutine(Waits(null, "r"));
        Assert.Equal(new[] { "r begin @0" }, _log);
        _engine.Step();
        Assert.Equal(new[] { "r begin @0", "r end @1" }, _log);
    }

    /// <summary>
    /// The expected frames are seconds / timeScale * 60, so 1 second at double speed gives 1 / 2 *
    /// 60 = 30. The test checks the frame before as well, to catch a wait that ends too early.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]   // one second of game time at 60 frames a second
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1f, 2f, 30)]   // double speed halves the frames
    public void GameTimeWaitFollowsTheTimeScale(float seconds, float timeScale, int frames)
    {
        Time.TimeScale = timeScale;
        var routine = _owner.StartRoutine(Waits(new WaitSeconds(seconds), "w"));
        _engine.Step(frames - 1);
        Assert.True(routine.IsRunning);
        _engine.Step();
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void RealTimeWaitIgnoresATimeScaleOfZero()
    {
        Time.TimeScale = 0;
        var game = _owner.StartRoutine(Waits(new WaitSeconds(0.5f), "game"));
        var real = _owner.StartRoutine(Waits(new WaitRealSeconds(0.5f), "real"));
        // 30 frames of 1/60 s make the 0.5 s of real time, while game time stays at 0 and the
        // game-time wait gets no nearer to its end.
        _engine.Step(30);
        Assert.False(real.IsRunning);
        Assert.True(game.IsRunning);
        Assert.Equal(0f, Time.GameTime);
    }

    [Fact]
    public void ConditionWaitsAreCheckedOnceAFrame()
    {
        var flag = false;
        // One flag ends both waits: WaitUntil needs its condition true, while WaitWhile needs its
        // own, !flag, false.
        var until = _owner.StartRoutine(Waits(new WaitUntil(() => flag), "until"));
        var whileWait = _owner.StartRoutine(Waits(new WaitWhile(() => !flag), "while"));
        _engine.Step(5);
        Assert.True(until.IsRunning);
        flag = true;
        _engine.Step();
        Assert.False(until.IsRunning);
        Assert.False(whileWait.IsRunning);
    }

    [Fact]
    public void EndOfFrameAndFixedStepWaitsResumeAtTheirPointsOfTheFrame()
    {
        var journal = _owner.Journal;
        IEnumerator EndOfFrame()
        {
            yield return WaitEndOfFrame.Instance;
            journal.Add("end of frame");
        }
        IEnumerator FixedStep()
        {
            yield return WaitFixedStep.Instance;
            journal.Add("after fixed step");
        }
        // This step uses up the owner's Start, which would otherwise stand in front of the
        // expected list.
        _engine.Step();
        journal.Clear();
        _owner.StartRoutine(EndOfFrame());
        _owner.StartRoutine(FixedStep());
        _engine.Step();
        Assert.Equal(new[] { "p.FixedUpdate", "after fixed step", "p.Update", "p.LateUpdate", "end of frame" }, journal);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndAndRoutinesCanWaitForEachOther()
    {
        IEnumerator Inner()
        {
            _log.Add("inner 1");
            yield return null;
            _log.Add("inner 2");
        }
        IEnumerator Outer()
        {
            // Yielding another IEnumerator runs it as part of this routine. "inner 1" is therefore
            // logged before the first step, and the outer body goes on in the same frame in which
            // the inner one ends.
            yield return Inner();
            _log.Add("outer after inner");
        }
        var outer = _owner.StartRoutine(Outer());
        IEnumerator Waiter()
        {
            yield return outer;
            _log.Add("waiter done");
        }
        _owner.StartRoutine(Waiter());
        Assert.Equal(new[] { "inner 1" }, _log);
        _engine.Step();
        // the waiter comes after the routine it waits for, so it resumes in the same frame
        Assert.Equal(new[] { "inner 1", "inner 2", "outer after inner", "waiter done" }, _log);
    }

    [Fact]
    public void StopRulesFollowTheOwner()
    {
        var whileDisabled = _owner.StartRoutine(Waits(new WaitSeconds(10), "a"));
        // Disabling the component leaves its routines running. Deactivating the object stops them
        // at once, without a step, and destroying it stops them with the step that carries out the
        // destruction.
        _owner.Enabled = false;
        _engine.Step();
        Assert.True(whileDisabled.IsRunning);

        _owner.Enabled = true;
        _owner.SceneObject.SetActive(false);
        Assert.False(whileDisabled.IsRunning);

        _owner.SceneObject.SetActive(true);
        var onDestroy = _owner.StartRoutine(Waits(new WaitSeconds(10), "b"));
        _owner.SceneObject.Destroy();
        _engine.Step();
        Assert.False(onDestroy.IsRunning);
    }

    [Fact]
    public void StopOneByHandleByNameOrAllAndStoppingTwiceIsHarmless()
    {
        var a = _owner.StartRoutine(Waits(null, "a"), "blink");
        var b = _owner.StartRoutine(Waits(null, "b"), "blink");
        var c = _owner.StartRoutine(Waits(null, "c"), "other");
        var d = _owner.StartRoutine(Waits(null, "d"));
        // Stops both routines that share the name, and leaves c, which has another one, alone.
        _owner.StopRoutine("blink");
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
        c.Stop();
        c.Stop();
        _owner.StopAllRoutines();
        Assert.False(d.IsRunning);
        _engine.Step();
        // A null wait is over after one frame, so a routine still alive would have logged its
        // "end" in this step.
        Assert.DoesNotContain(_log, l => l.Contains("end"));
    }

    [Fact]
    public void StoppedRoutinesRunTheirCleanupInnermostFirstEvenWhenTheyStopThemselves()
    {
        IEnumerator Inner()
        {
            try { yield return new WaitSeconds(10); }
            finally { _log.Add("inner cleanup"); }
        }
        IEnumerator Outer()
        {
            try { yield return Inner(); }
            finally { _log.Add("outer cleanup"); }
        }
        var waiting = _owner.StartRoutine(Outer());
        // Stop runs the finally blocks right away, without a step. The inner one comes first, as
        // it would if the routines had ended by themselves.
        waiting.Stop();
        Assert.Equal(new[] { "inner cleanup", "outer cleanup" }, _log);

        _log.Clear();
        Routine? self = null;
        IEnumerator StopsItself()
        {
            try
            {
                // This wait is needed: the body starts inside StartRoutine, before self is
                // assigned, and must not use it until the next frame.
                yield return null;
                // A routine that stops itself is not cut off here. It runs on to its next yield,
                // and then its finally block runs instead of the rest.
                self!.Stop();
                _log.Add("after own stop");
                yield return null;
                _log.Add("never");
            }
            finally { _log.Add("self cleanup"); }
        }
        self = _owner.StartRoutine(StopsItself());
        _engine.Step(3);
        Assert.Equal(new[] { "after own stop", "self cleanup" }, _log);
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsAnErrorThatStartsNothing()
    {
        _owner.SceneObject.SetActive(false);
        // The caller still gets a handle, but one that is not running, and the empty log shows
        // that the body was never entered.
        var r = _owner.StartRoutine(Waits(null, "x"));
        Assert.False(r.IsRunning);
        Assert.Empty(_log);
        Assert.Contains(_engine.Errors, e => e.Contains("could not start"));
    }

    [Fact]
    public void RunnerWithoutOwnerRunsSeveralRoutinesSideBySide()
    {
        var one = _engine.Runtime.Routines.Run(Waits(new WaitSeconds(0.1f), "one"));
        var two = _engine.Runtime.Routines.Run(Waits(new WaitSeconds(0.2f), "two"));
        // 6 frames are 0.1 s, the end of the first wait and half of the second; the next 6 reach
        // 0.2 s.
        _engine.Step(6);
        Assert.False(one.IsRunning);
        Assert.True(two.IsRunning);
        _engine.Step(6);
        Assert.False(two.IsRunning);
    }

    [Fact]
    public void ExceptionInARoutineStopsItAndIsLogged()
    {
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var r = _owner.StartRoutine(Throws());
        _engine.Step();
        Assert.False(r.IsRunning);
        Assert.Contains(_engine.Errors, e => e.Contains("routine broke"));
    }

    [Fact]
    public void DelayedCallsInGameAndRealTimeCanBeCancelled()
    {
        var calls = new List<string>();
        var delays = _engine.Runtime.Delays;
        // With game time standing still, 15 frames are 0.25 s of real time, so just the real-time
        // call is due. The game-time call needs 15 more frames once the scale is 1 again.
        Time.TimeScale = 0;
        delays.Schedule(0.25f, () => calls.Add("game"));
        delays.Schedule(0.25f, () => calls.Add("real"), realTime: true);
        var cancelled = delays.Schedule(0.1f, () => calls.Add("cancelled"), realTime: true);
        cancelled.Cancel();
        _engine.Step(15);
        Assert.Equal(new[] { "real" }, calls);

        Time.TimeScale = 1;
        _engine.Step(15);
        Assert.Equal(new[] { "real", "game" }, calls);
        cancelled.Cancel(); // spent: harmless
    }

    [Fact]
    public void BehaviourDelayedCallDiesWithItsOwner()
    {
        var called = false;
        _owner.Invoke(() => called = true, 0.1f);
        _owner.SceneObject.Destroy();
        // The call was due after 0.1 s, or 6 frames, so 20 frames leave it ample time to run if it
        // had outlived its owner.
        _engine.Step(20);
        Assert.False(called);
    }
}
