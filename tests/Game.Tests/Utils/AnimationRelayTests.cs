/*
 * Follows animation events from a clip through the AnimationEvents relay to its named callbacks,
 * and covers the helpers around it: waiting routines, a listener component, a trigger reset and a
 * timed switch-off. Soldier builds the shared body, with an Animator and the relay on one object.
 * An EngineFixture has to exist before a test creates scene objects, and time passes only through
 * engine.Step. One step is 1/60 s, so most expectations are counted in frames, with a margin of a
 * frame or so around the exact moment.
 */
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.TestSupport;
using Game.Utils;

namespace Breakline.Game.Tests.Utils;

public sealed class AnimationRelayTests
{
    /// <summary>A unit-like body: Idle, and a Reload state reached by a trigger whose clip plays "Reloaded" at 0.5 s.</summary>
    private static (Animator Animator, AnimationEvents Events) Soldier(string name = "Soldier", ResetTriggerOnExit? reset = null)
    {
        // No transition uses Fire or Never, so either one stays set until something clears it.
        var controller = new AnimatorController("Soldier")
            .AddParameter(AnimatorParameter.Trigger("Reload"))
            .AddParameter(AnimatorParameter.Trigger("Fire"))
            .AddParameter(AnimatorParameter.Trigger("Never"));
        var machine = controller.AddLayer("Base").StateMachine;
        machine.AddState("Idle").AddTransition("Reload").When(AnimatorCondition.If("Reload"));
        // The clip names its target method by string: "PlayEvent" has to match the method on
        // AnimationEvents, and "Reloaded" is the argument it receives.
        var reload = machine.AddState("Reload", new AnimationClip("reload", 1f).AddEvent(0.5f, "PlayEvent", "Reloaded"));
        // Reload is left when its 1 s clip ends and does not look at a trigger, so a Reload
        // trigger set during the state stays pending.
        reload.AddTransition("Idle").HasExitTime = true;
        if (reset is not null) reload.Behaviours.Add(reset);
        var root = new SceneObject(name);
        var animator = root.AddComponent<Animator>(a => a.Controller = controller);
        return (animator, root.AddComponent<AnimationEvents>());
    }

    [Fact]
    public void PlayedEventRaisesTheNamedEventThenTheCallbacksInOrderAndLogsWhenAsked()
    {
        using var engine = new EngineFixture();
        var (_, events) = Soldier("Boss");
        var calls = new List<string>();
        events.OnEventPlayed = new OstrelGames.Internal.DataBank.StringHookedEvent();
        events.OnEventPlayed.AddListener(name => calls.Add("played " + name));
        events.LogEvents = true;
        Action first = () => calls.Add("first");
        events.AddListener("Shot", first);
        events.AddListener("Shot", () => calls.Add("second"));
        events.AddListener("Shot", first); // twice: still once

        events.PlayEvent("Shot");
        // Nobody listens for this name, yet the general event and the log line still come.
        events.PlayEvent("Nobody");

        Assert.Equal(["played Shot", "first", "second", "played Nobody"], calls);
        Assert.Equal(["Animation Event Shot played on Boss", "Animation Event Nobody played on Boss"], engine.LogCapture.Messages(LogLevel.Info));

        // One removal is enough although first was added twice, and removing from an unknown name
        // does nothing.
        events.RemoveListener("Shot", first);
        events.RemoveListener("Unknown", first);
        calls.Clear();
        events.PlayEvent("Shot");
        Assert.Equal(["played Shot", "second"], calls);
    }

    [Fact]
    public void CallbackThatChangesItsOwnListDuringAPlayTakesEffectNextTime()
    {
        using var engine = new EngineFixture();
        var (_, events) = Soldier();
        var calls = 0;
        Action late = () => calls += 10;
        // Assigned in two steps because the lambda refers to its own variable in order to remove
        // itself.
        Action adder = null!;
        adder = () =>
        {
            calls++;
            events.RemoveListener("Hit", adder);
            events.AddListener("Hit", late);
        };
        events.AddListener("Hit", adder);

        // A play that went on through the changed list would also run late and give 11 here.
        events.PlayEvent("Hit");
        Assert.Equal(1, calls);
        // Only late runs now, giving 1 + 10 = 11; an adder that was still registered would make it
        // 12.
        events.PlayEvent("Hit");
        Assert.Equal(11, calls);
    }

    [Fact]
    public void ClipEventsReachPlayEventAtTheirTime()
    {
        using var engine = new EngineFixture();
        var (animator, events) = Soldier();
        var heard = new List<int>();
        events.AddListener("Reloaded", () => heard.Add(Time.FrameCount));
        engine.Step();
        animator.SetTrigger("Reload");
        var start = Time.FrameCount;
        // 90 frames are 1.5 s, more than the whole 1 s clip, so a second raise of the event would
        // also land in the list.
        engine.Step(90);
        Assert.Equal([start + 31], heard); // entered on the next frame, 0.5 s later the event
    }

    [Fact]
    public void TriggerAndWaitEndsWhenTheEventPlays()
    {
        using var engine = new EngineFixture();
        var (animator, events) = Soldier();
        engine.Step();
        // A timeout of 0 means no timeout: the routine is still running 29 frames later.
        var routine = events.StartRoutine(events.SetTriggerAndWaitEvent("Reload", "Reloaded", 0f));

        engine.Step(29);
        Assert.True(routine.IsRunning);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Reload"));
        // The event is due around frame 31: one frame to enter the state and 30 for its 0.5 s. The
        // steps so far total 32.
        engine.Step(3);
        Assert.False(routine.IsRunning);

        // Its callback is gone: the same event later changes nothing of the finished wait.
        events.PlayEvent("Reloaded");
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the game paused: the timeout still runs out in real time
    public void TriggerAndWaitGivesUpAfterItsTimeoutInRealTime(float timeScale)
    {
        using var engine = new EngineFixture();
        var (animator, events) = Soldier();
        engine.Step();
        Time.TimeScale = timeScale;
        var routine = events.StartRoutine(events.SetTriggerAndWaitEvent("Never", "NeverPlayed", 0.5f));
        // True before a further step is taken, so StartRoutine runs the routine up to its first
        // wait at once.
        Assert.True(animator.GetBool("Never"));

        // The 0.5 s timeout is 30 frames, so the wait still runs after 29 and has ended after 31,
        // whatever the time scale.
        engine.Step(29);
        Assert.True(routine.IsRunning);
        engine.Step(2);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void TriggerAndWaitWithoutTimeoutWaitsForever()
    {
        using var engine = new EngineFixture();
        var (_, events) = Soldier();
        var routine = events.StartRoutine(events.SetTriggerAndWaitEvent("Never", "NeverPlayed", -1f));
        // 600 frames are 10 s; a negative timeout, like 0, leaves the event as the only way out.
        engine.Step(600);
        Assert.True(routine.IsRunning);
        events.PlayEvent("NeverPlayed");
        // The routine ends when it is next stepped, not inside PlayEvent.
        engine.Step();
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void ListenerFindsTheRelayBelowItRaisesItsEventAndLetsGoWhenDestroyedOrMoved()
    {
        using var engine = new EngineFixture();
        var unit = new SceneObject("Unit");
        var (_, bodyEvents) = Soldier("Body");
        bodyEvents.SceneObject.Transform.SetParent(unit.Transform);
        var heard = 0;
        var listener = unit.AddComponent<AnimationEventListener>(l =>
        {
            l.animationEventName = "Step";
            l.onEvent = new HookedEvent();
        });
        listener.onEvent!.AddListener(() => heard++);
        // The listener looks for its relay when it starts, on the first step, so the body has to
        // be its child by then.
        engine.Step();
        Assert.Same(bodyEvents, listener.events);

        bodyEvents.PlayEvent("Step");
        Assert.Equal(1, heard);

        var (_, other) = Soldier("Other");
        // Moving to another relay must also drop the old one: of the next two plays only the
        // second counts, taking the total from 1 to 2.
        listener.SetAnimationEvents(other);
        bodyEvents.PlayEvent("Step");
        other.PlayEvent("Step");
        Assert.Equal(2, heard);

        // The body is destroyed along with its parent, but other is a separate root and lives on.
        // Its event must no longer reach the listener.
        listener.SceneObject.Destroy();
        engine.Step();
        bodyEvents.PlayEvent("Step");
        other.PlayEvent("Step");
        Assert.Equal(2, heard);
    }

    [Fact]
    public void ListenerWithoutARelayFailsAtStartNamingIt()
    {
        using var engine = new EngineFixture();
        new SceneObject("Lonely").AddComponent<AnimationEventListener>(l => l.animationEventName = "Step");
        // The search happens at start and not at creation, so the error appears only after a step.
        engine.Step();
        Assert.Contains(engine.Errors, e => e.Contains("'Lonely'") && e.Contains("'Step'"));
    }

    [Fact]
    public void ResetTriggerOnExitClearsTheTriggersWhenTheStateIsLeft()
    {
        using var engine = new EngineFixture();
        var reset = new ResetTriggerOnExit { triggers = ["Fire", "Reload"] };
        var (animator, _) = Soldier(reset: reset);
        engine.Step();
        animator.SetTrigger("Reload");
        // Enters Reload and uses up the trigger, so the next SetTrigger calls fall within the
        // state.
        engine.Step();
        animator.SetTrigger("Fire");
        animator.SetTrigger("Reload"); // set again while reloading: would start a second reload
        // 30 of the clip's 60 frames: the state still holds and the second Reload trigger is still
        // pending.
        engine.Step(30);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Reload"));
        Assert.True(animator.GetBool("Reload"));

        engine.Step(31); // the clip ends and the state is left
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.False(animator.GetBool("Fire"));
        Assert.False(animator.GetBool("Reload"));
        // An uncleared Reload trigger would take Idle straight back into Reload within these
        // frames.
        engine.Step(5);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void InactiveAfterSecondsSwitchesOffAfterItsDelay()
    {
        using var engine = new EngineFixture();
        var effect = new SceneObject("Effect");
        var timer = effect.AddComponent<InactiveAfterSeconds>();
        Assert.Equal(2f, timer.delay);

        // The default delay of 2 s is 120 frames: still active after 119, off on the next.
        engine.Step(119);
        Assert.True(effect.ActiveSelf);
        engine.Step();
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void InactiveAfterSecondsRunsAFreshFullDelayAfterReactivation()
    {
        using var engine = new EngineFixture();
        var effect = new SceneObject("Effect");
        effect.AddComponent<InactiveAfterSeconds>(t => t.delay = 2f);
        engine.Step(60);
        effect.SetActive(false); // switched off by other code after 1 s
        engine.Step(10);
        effect.SetActive(true);

        // Half of the first delay was already used up. A timer that resumed would switch the
        // object off after 60 more frames, but a fresh one takes all 120.
        engine.Step(119);
        Assert.True(effect.ActiveSelf);
        engine.Step();
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void InactiveAfterSecondsCalledEarlyDoesNotShortenTheNextActivation()
    {
        using var engine = new EngineFixture();
        var effect = new SceneObject("Effect");
        var timer = effect.AddComponent<InactiveAfterSeconds>(t => t.delay = 2f);
        engine.Step(60);
        timer.Disable();
        Assert.False(effect.ActiveSelf);
        effect.SetActive(true);

        // The first activation's deadline was 60 frames after the early Disable, so a timer left
        // running would have struck by now. The new one ends at 90 + 30 = 120 frames.
        engine.Step(90); // past the first activation's deadline
        Assert.True(effect.ActiveSelf);
        engine.Step(30);
        Assert.False(effect.ActiveSelf);
    }
}
