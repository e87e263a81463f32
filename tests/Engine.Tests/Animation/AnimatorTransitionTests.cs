/*
 * Checks when an animator layer changes state and what it reports while doing so: conditions,
 * triggers, exit times, fades, direct Play calls, and the messages for unknown names or broken
 * transitions. Tests set parameters, step the engine and then read the state info, because
 * conditions are evaluated during a step, whereas Play acts at once. SoldierController supplies a
 * shared graph whose StateLog records the order of enter and exit calls; the other tests build
 * small graphs of their own. Sixty steps make one second, which the exact frame numbers below rely
 * on.
 */
using Breakline.Engine.Animation;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests
{
    /// <summary>Idle ⇄ Fire by a trigger, Idle → Run by speed, Run → Idle, Death from any state by a bool.</summary>
    private static (AnimatorController Controller, StateLog Log) SoldierController()
    {
        var log = new StateLog();
        var controller = new AnimatorController("Soldier")
            .AddParameter(AnimatorParameter.Float("ForwardSpeed"))
            .AddParameter(AnimatorParameter.Trigger("Fire"))
            .AddParameter(AnimatorParameter.Bool("IsDead"));
        var machine = controller.AddLayer("Base").StateMachine;
        var idle = machine.AddState("Idle", Rig.Empty("idle", 1f, loop: true));
        var fire = machine.AddState("Fire", Rig.Empty("fire", 0.5f));
        var run = machine.AddState("Run", Rig.Empty("run", 1f, loop: true));
        machine.AddState("Death", Rig.Empty("death", 1f));
        // Only Idle and Fire write to the log. Entering or leaving Run or Death leaves no line,
        // which matters when a test reads the last entry.
        idle.Behaviours.Add(log);
        fire.Behaviours.Add(log);
        idle.AddTransition("Fire").When(AnimatorCondition.If("Fire"));
        idle.AddTransition("Run").When(AnimatorCondition.Greater("ForwardSpeed", 0.1f));
        run.AddTransition("Idle").When(AnimatorCondition.Less("ForwardSpeed", 0.1f));
        // No exit time is set here, so the default applies, and the trigger test expects the 0.5 s
        // clip to have been left within 31 frames.
        fire.AddTransition("Idle").HasExitTime = true;
        // IsDead stays true after Death is entered, so without this setting the transition would
        // remain eligible from Death itself and could restart it.
        machine.AddAnyStateTransition("Death").When(AnimatorCondition.If("IsDead")).CanTransitionToSelf = false;
        return (controller, log);
    }

    /// <summary>
    /// Each mode is tried on both sides of its limit. Greater and Less are strict: a value equal to
    /// the threshold 0.5 does not take the transition.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Equals, 0.5f, true)]
    [InlineData(AnimatorConditionMode.Equals, 0.6f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 0.6f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 0.5f, false)]
    public void FloatConditionsDecideTheTransition(AnimatorConditionMode mode, float value, bool taken)
    {
        using var engine = new EngineFixture();
        // With the default of -100 left in place, at least one row of each mode would fail, for
        // example Greater with 0.6 or Less with 0.5. The test therefore also proves that SetFloat
        // reaches the condition.
        var controller = new AnimatorController("c").AddParameter(AnimatorParameter.Float("Speed", -100f));
        var machine = controller.AddLayer("Base").StateMachine;
        machine.AddState("A").AddTransition("B").When(new AnimatorCondition("Speed", mode, 0.5f));
        machine.AddState("B");
        var animator = new Rig().AddAnimator(controller);

        animator.SetFloat("Speed", value);
        engine.Step();

        Assert.Equal(taken ? "Base.B" : "Base.A", animator.GetCurrentStateInfo(0).FullPath);
    }

    [Theory]
    [InlineData(AnimatorConditionMode.If, true, true)]
    [InlineData(AnimatorConditionMode.If, false, false)]
    [InlineData(AnimatorConditionMode.IfNot, false, true)]
    [InlineData(AnimatorConditionMode.IfNot, true, false)]
    public void BoolConditionsDecideTheTransition(AnimatorConditionMode mode, bool value, bool taken)
    {
        using var engine = new EngineFixture();
        // The parameter starts at the opposite of the tested value, so the outcome can only come
        // from the SetBool call, which here goes by hash and not by name.
        var controller = new AnimatorController("c").AddParameter(AnimatorParameter.Bool("Win", !value));
        var machine = controller.AddLayer("Base").StateMachine;
        machine.AddState("A").AddTransition("B").When(new AnimatorCondition("Win", mode));
        machine.AddState("B");
        var animator = new Rig().AddAnimator(controller);

        animator.SetBool(Animator.StringToHash("Win"), value);
        engine.Step();

        Assert.Equal(taken, animator.GetCurrentStateInfo(0).IsName("B"));
    }

    [Fact]
    public void TriggerMovesTheLayerOnceAndIsSpent()
    {
        using var engine = new EngineFixture();
        var (controller, log) = SoldierController();
        var animator = new Rig().AddAnimator(controller);
        engine.Step();

        animator.SetTrigger("Fire");
        // GetBool reads a trigger as true while it is pending and as false once a transition has
        // spent it.
        Assert.True(animator.GetBool("Fire"));
        engine.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Base.Fire"));
        Assert.False(animator.GetBool("Fire"));

        // Fire lasts 0.5 s and leaves by its exit time; without a new trigger Idle stays.
        engine.Step(31);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        // A further second covers the whole Idle loop; a trigger that had not been spent would
        // lead back to Fire and add lines to the log.
        engine.Step(60);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        // Without a fade the old state is left before the new one is entered.
        Assert.Equal(["enter Base.Idle", "exit Base.Idle", "enter Base.Fire", "exit Base.Fire", "enter Base.Idle"], log.Lines);
    }

    [Fact]
    public void PendingTriggerWaitsForAStateThatUsesIt()
    {
        using var engine = new EngineFixture();
        var (controller, _) = SoldierController();
        var animator = new Rig().AddAnimator(controller);
        animator.SetFloat("ForwardSpeed", 1f);
        engine.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Run"));

        animator.SetTrigger("Fire");
        engine.Step(5);
        Assert.True(animator.GetBool("Fire")); // Run has no Fire transition: the trigger stays pending

        animator.SetFloat("ForwardSpeed", 0f);
        // Speed 0 is below the 0.1 limit, so Run leads to Idle, the only state with a transition
        // on the trigger. The second step gives that transition a frame of its own.
        engine.Step(); // Run → Idle
        engine.Step(); // Idle → Fire spends it
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Fire"));
        Assert.False(animator.GetBool("Fire"));
    }

    [Fact]
    public void AnyStateTransitionWithoutSelfEntersOnce()
    {
        using var engine = new EngineFixture();
        var (controller, log) = SoldierController();
        var animator = new Rig().AddAnimator(controller);
        engine.Step();
        animator.SetBool("IsDead", true);
        engine.Step(10);
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Base.Death"));
        // Ten frames of a 1 s clip come to about 0.16. A Death that restarted each frame would
        // stay near 0.
        Assert.True(info.NormalizedTime > 0.1f, "Death must not restart every frame");
        // Death has no log behaviour, so the last line is the exit from Idle.
        Assert.Equal("exit Base.Idle", log.Lines[^1]);
    }

    /// <summary>
    /// The expected frame is the exit time multiplied by the clip length of 1 s and by 60 frames.
    /// Above 1 the value counts whole loops, so 2 on a looping clip means frame 120 and not the end
    /// of the first loop.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 30)]  // a clip that plays once: 0.5 of 1 s
    [InlineData(1f, false, 60)]
    [InlineData(0.25f, true, 15)]   // looping: the first loop's quarter
    [InlineData(2f, true, 120)]     // looping past its first loop
    public void ExitTimeLeavesAtTheNormalisedTime(float exitTime, bool loop, int expectedFrame)
    {
        using var engine = new EngineFixture();
        var controller = new AnimatorController("c");
        var machine = controller.AddLayer("Base").StateMachine;
        var a = machine.AddState("A", Rig.Empty("a", 1f, loop));
        machine.AddState("B", Rig.Empty("b"));
        var t = a.AddTransition("B");
        t.HasExitTime = true;
        t.ExitTime = exitTime;
        var animator = new Rig().AddAnimator(controller);

        // Checking one frame early as well pins the change to the exact frame, so leaving too soon
        // fails just as leaving too late does.
        engine.Step(expectedFrame - 1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        engine.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
    }

    [Fact]
    public void ExitTimeOnALoopIsMetOncePerLoopTogetherWithItsConditions()
    {
        using var engine = new EngineFixture();
        var controller = new AnimatorController("c").AddParameter(AnimatorParameter.Bool("Stop"));
        var machine = controller.AddLayer("Base").StateMachine;
        var walk = machine.AddState("Walk", Rig.Empty("walk", 1f, loop: true));
        machine.AddState("Stand");
        var t = walk.AddTransition("Stand").When(AnimatorCondition.If("Stop"));
        t.HasExitTime = true;
        t.ExitTime = 0.5f;
        var animator = new Rig().AddAnimator(controller);

        engine.Step(40); // past half of the first loop
        // The exit point of the first loop, frame 30, has already passed when the condition
        // becomes true. The layer must wait for the next one at 1.5 loops, so it is still in Walk
        // at frame 89.
        animator.SetBool("Stop", true);
        engine.Step(49);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
        engine.Step(1);  // frame 90: half of the second loop
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Stand"));
    }

    [Fact]
    public void BlendKeepsTheSourceCurrentUntilTheFadeEnds()
    {
        using var engine = new EngineFixture();
        var rig = new Rig();
        var controller = new AnimatorController("c").AddParameter(AnimatorParameter.Trigger("Go"));
        var machine = controller.AddLayer("Base").StateMachine;
        var log = new StateLog();
        var a = machine.AddState("A", Rig.Hold("a", "Hips", 0f));
        var b = machine.AddState("B", Rig.Hold("b", "Hips", 1f));
        a.Behaviours.Add(log);
        b.Behaviours.Add(log);
        // The fade lasts 30 frames. The step that spends the trigger starts it, 15 more bring it
        // to the middle and another 15 end it.
        a.AddTransition("B").When(AnimatorCondition.If("Go")).Duration = 0.5f;
        var animator = rig.AddAnimator(controller);
        engine.Step();

        animator.SetTrigger("Go");
        engine.Step();
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(["enter Base.A", "enter Base.B"], log.Lines); // the destination is entered when the fade starts
        engine.Step(15);
        // During the fade the source is still the current state and the destination is only the
        // next one. The hips at 0.5 show both poses mixed in equal parts.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("A"));
        Assert.True(animator.GetNextStateInfo(0).IsName("B"));
        Assert.Equal(0.5f, rig.Hips.Transform.LocalPosition.Z, 2);

        engine.Step(15);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        Assert.Equal(1f, rig.Hips.Transform.LocalPosition.Z, 4);
        // With a fade the order is reversed: the destination is entered first and the source is
        // left only when the fade is over.
        Assert.Equal("exit Base.A", log.Lines[^1]);
    }

    [Fact]
    public void PlaySwitchesAtOnceAndDropsAFade()
    {
        using var engine = new EngineFixture();
        var (controller, log) = SoldierController();
        var animator = new Rig().AddAnimator(controller);

        // The third argument is normalised time, so the clip starts a quarter of the way through
        // its 0.5 s. No step runs before the checks, which means that Play has to change the state
        // and call the behaviours itself.
        animator.Play("Fire", 0, 0.25f);
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Base.Fire"));
        Assert.Equal(0.25f, info.NormalizedTime);
        Assert.Equal(0.5f, info.Length);
        // The full path hash includes the layer name and the short one does not, as with the two
        // forms of name that IsName and Play accept.
        Assert.Equal(Animator.StringToHash("Base.Fire"), info.FullPathHash);
        Assert.Equal(Animator.StringToHash("Fire"), info.ShortNameHash);
        Assert.Equal(["enter Base.Idle", "exit Base.Idle", "enter Base.Fire"], log.Lines);

        animator.Play("Base.Run");
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void UnknownNamesAreWarnedAboutOnceAndChangeNothing()
    {
        using var engine = new EngineFixture();
        var (controller, _) = SoldierController();
        var animator = new Rig("Boss").AddAnimator(controller);
        // Seven calls in all must give three warnings, since a repeated misuse of the same name is
        // reported once.
        for (var i = 0; i < 3; i++)
        {
            animator.SetTrigger("Jump");
            animator.SetFloat("Fire", 1f); // a trigger is not a float
        }
        animator.Play("Dance", 0);

        var warnings = engine.LogCapture.Messages(LogLevel.Warning).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'Boss'") && w.Contains("'Jump'") && w.Contains("'Soldier'"));
        Assert.Contains(warnings, w => w.Contains("'Fire'") && w.Contains("Trigger"));
        Assert.Contains(warnings, w => w.Contains("'Dance'") && w.Contains("layer 'Base'"));
        // The call with the wrong type must not have set the trigger.
        Assert.False(animator.GetBool("Fire"));
    }

    [Fact]
    public void BrokenTransitionsAreReportedByControllerLayerAndStateAndLeftOut()
    {
        using var engine = new EngineFixture();
        var controller = new AnimatorController("Overlay").AddParameter(AnimatorParameter.Trigger("FadeIn"));
        var machine = controller.AddLayer("Base").StateMachine;
        var hidden = machine.AddState("Hidden");
        machine.AddState("Visible");
        // This misspelling is part of the test, as the expected error quotes it. It is also the
        // only transition that listens to FadeIn, so the trigger set below has nowhere to go.
        hidden.AddTransition("Visibel").When(AnimatorCondition.If("FadeIn"));
        hidden.AddTransition("Visible").When(AnimatorCondition.If("FadeOut"));
        hidden.AddTransition("Visible"); // neither conditions nor exit time
        var animator = new Rig().AddAnimator(controller);
        animator.SetTrigger("FadeIn");
        engine.Step(5);

        var errors = engine.Errors.ToList();
        // One error for each broken transition, still three after five frames. With all of them
        // left out, the layer stays in Hidden.
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.Contains("'Overlay', layer 'Base', state 'Hidden'", e));
        Assert.Contains(errors, e => e.Contains("'Visibel' does not exist"));
        Assert.Contains(errors, e => e.Contains("parameter 'FadeOut' does not exist"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Hidden"));
    }
}
