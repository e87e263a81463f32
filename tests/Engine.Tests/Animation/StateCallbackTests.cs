/*
 * Checks how AnimatorStateCallbacks turns an Animator's state changes into calls of methods marked
 * with enter or exit attributes on a component of the same object. Each test builds a Rig with the
 * two-layer BossController, adds the callbacks component and one receiver, then steps the engine
 * and compares the receiver's log or count. Triggers are set between steps, so the next Step takes
 * the transition and reports it. The receiver joins after the callbacks component, so its methods
 * must still be found at that point.
 */
using Breakline.Engine.Animation;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Animation;

public sealed class StateCallbackTests
{
    private sealed class BossEvents : Behaviour
    {
        public readonly List<string> Calls = new();

        // Private on purpose: callbacks are found by their attribute whatever their access.
#pragma warning disable IDE0051
        [OnAnimatorStateEnter("Base.Idle")]
        private void Idle() => Calls.Add("enter Idle");
#pragma warning restore IDE0051

        [OnAnimatorStateExit("Base.Idle")]
        public void LeftIdle() => Calls.Add("exit Idle");

        /// <summary>
        /// Two attributes on one method make two callbacks, which is why three methods give a
        /// CallbackCount of 4. Both paths log the same text.
        /// </summary>
        [OnAnimatorStateEnter("Base.Fire")]
        [OnAnimatorStateEnter("Gun.Aim")]
        internal void Fire() => Calls.Add("enter Fire or Aim");
    }

    private sealed class BrokenEvents : Behaviour
    {
        public int Calls;

        [OnAnimatorStateEnter("Base.Idle")]
        public void WithArgument(int value) => Calls += value;

        /// <summary>
        /// Shares its path with WithArgument, so the count shows that a refused method doesn't keep
        /// its neighbour from running.
        /// </summary>
        [OnAnimatorStateEnter("Base.Idle")]
        public void Fine() => Calls++;
    }

    private static AnimatorController BossController()
    {
        var controller = new AnimatorController("Boss").AddParameter(AnimatorParameter.Trigger("Fire")).AddParameter(AnimatorParameter.Trigger("Aim"));
        var machine = controller.AddLayer("Base").StateMachine;
        // The transition names Fire before that state is added, so the target is given by name
        // only. The layer starts in Idle, its first state.
        machine.AddState("Idle").AddTransition("Fire").When(AnimatorCondition.If("Fire"));
        // With an exit time and no condition, Fire leaves by itself once its 0.5 s clip has
        // played, about 30 frames.
        machine.AddState("Fire", Rig.Empty("fire", 0.5f)).AddTransition("Idle").HasExitTime = true;
        var gun = controller.AddLayer("Gun", 1f).StateMachine;
        gun.AddState("Down").AddTransition("Aim").When(AnimatorCondition.If("Aim"));
        // Aim has no way out, so the Gun layer enters it once and adds no further calls.
        gun.AddState("Aim");
        return controller;
    }

    [Fact]
    public void MarkedMethodsRunOnEveryPathChangeOfEveryLayer()
    {
        using var engine = new EngineFixture();
        var rig = new Rig("Boss");
        var animator = rig.AddAnimator(BossController());
        var callbacks = rig.Root.AddComponent<AnimatorStateCallbacks>(c => c.updateEveryFrame = true);
        var events = rig.Root.AddComponent<BossEvents>();

        engine.Step();
        Assert.Equal(["enter Idle"], events.Calls);

        animator.SetTrigger("Fire");
        engine.Step();
        Assert.Equal(["enter Idle", "exit Idle", "enter Fire or Aim"], events.Calls);

        animator.SetTrigger("Aim");
        engine.Step(30); // Fire ends after 0.5 s and the boss is back in Idle
        // Leaving Fire logs nothing because no method is marked for that exit.
        Assert.Equal(["enter Idle", "exit Idle", "enter Fire or Aim", "enter Fire or Aim", "enter Idle"], events.Calls);
        Assert.Equal(4, callbacks.CallbackCount);
    }

    [Fact]
    public void MarkedMethodWithArgumentsIsReportedAndSkipped()
    {
        using var engine = new EngineFixture();
        var rig = new Rig("Boss");
        rig.AddAnimator(BossController());
        rig.Root.AddComponent<AnimatorStateCallbacks>();
        var events = rig.Root.AddComponent<BrokenEvents>();
        engine.Step();

        Assert.Equal(1, events.Calls);
        Assert.Contains(engine.Errors, e => e.Contains("BrokenEvents.WithArgument") && e.Contains("'Base.Idle'"));
    }

    [Fact]
    public void CallbacksOffTheFrameLoopRunOnlyWhenAsked()
    {
        using var engine = new EngineFixture();
        var rig = new Rig("Boss");
        var animator = rig.AddAnimator(BossController());
        var callbacks = rig.Root.AddComponent<AnimatorStateCallbacks>(c => c.updateEveryFrame = false);
        var events = rig.Root.AddComponent<BossEvents>();
        engine.Step();
        animator.SetTrigger("Fire");
        engine.Step();
        Assert.Empty(events.Calls);

        callbacks.CheckStates();
        // Idle came and went unchecked, so the first check reports Fire's entry alone, without an
        // enter or exit of Idle.
        Assert.Equal(["enter Fire or Aim"], events.Calls);
    }

    [Fact]
    public void BodySwitchedOffAndOnAgainEntersItsDefaultStateAnew()
    {
        using var engine = new EngineFixture();
        var rig = new Rig("Boss");
        rig.AddAnimator(BossController());
        rig.Root.AddComponent<AnimatorStateCallbacks>();
        var events = rig.Root.AddComponent<BossEvents>();
        engine.Step();
        Assert.Equal(["enter Idle"], events.Calls);

        // Back to the pool in Idle and out again: the animator starts over in Idle, so Idle is entered again.
        rig.Root.SetActive(false);
        engine.Step();
        rig.Root.SetActive(true);
        engine.Step();
        // Switching the body off logs no exit: the list holds the two entries only.
        Assert.Equal(["enter Idle", "enter Idle"], events.Calls);
    }
}
