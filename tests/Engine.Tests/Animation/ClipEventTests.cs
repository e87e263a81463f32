/*
 * Checks when clip events reach the receivers on the animator's object, how often, and from which
 * layers. Each test puts an EventRecorder on the rig's root, plays a clip with events and compares
 * the recorded names, and in one case the frames, with the expected order. A step is a sixtieth of
 * a second, so an event at 0.5 s is due on frame 30.
 */
using Breakline.Engine.Animation;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Animation;

public sealed class ClipEventTests
{
    [Fact]
    public void EventsArriveInTheFrameTheirTimeIsReachedWithTheirParameters()
    {
        using var engine = new EngineFixture();
        var rig = new Rig();
        var recorder = rig.Root.AddComponent<EventRecorder>();
        var clip = Rig.Empty("shoot", 1f)
            .AddEvent(new AnimationEvent(0f, "PlayEvent", "Start"))
            .AddEvent(new AnimationEvent(0.5f, "PlayEvent", "Shot", 2.5f, 3))
            .AddEvent(new AnimationEvent(1f, "PlayEvent", "End"));
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").StateMachine.AddState("Shoot", clip);
        rig.AddAnimator(controller);
        var start = Time.FrameCount;

        engine.Step(120);

        Assert.Equal(["PlayEvent:Start", "PlayEvent:Shot", "PlayEvent:End"], recorder.Names);
        // The event at time 0 arrives in the first step and the one at the clip's end on frame 60.
        // The clip does not loop, so the second half of the run adds nothing.
        Assert.Equal([1, 30, 60], recorder.Received.Select(r => r.Frame - start));
        var shot = recorder.Received[1].Event;
        Assert.Equal(2.5f, shot.FloatParameter);
        Assert.Equal(3, shot.IntParameter);
    }

    [Fact]
    public void LoopingClipRepeatsItsEventsEveryLoop()
    {
        using var engine = new EngineFixture();
        var rig = new Rig();
        var recorder = rig.Root.AddComponent<EventRecorder>();
        var clip = Rig.Empty("step", 0.5f, loop: true).AddEvent(0f, "Step", "left").AddEvent(0.25f, "Step", "right");
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").StateMachine.AddState("Walk", clip);
        rig.AddAnimator(controller);

        // A loop is 30 frames: left arrives on frames 1, 30 and 60, right on 15 and 45.
        engine.Step(60); // two loops, the third starting on frame 60

        Assert.Equal(["Step:left", "Step:right", "Step:left", "Step:right", "Step:left"], recorder.Names);
    }

    [Fact]
    public void LayerAtWeightZeroFiresNothingAndAFailingReceiverDoesNotStopTheOthers()
    {
        using var engine = new EngineFixture();
        var rig = new Rig();
        rig.Root.AddComponent<Thrower>();
        var recorder = rig.Root.AddComponent<EventRecorder>();
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").StateMachine.AddState("Run", Rig.Empty("run", 1f, true).AddEvent(0.1f, "Base"));
        controller.AddLayer("Fire").StateMachine.AddState("Shoot", Rig.Empty("shoot", 1f, true).AddEvent(0.1f, "Fire"));
        var animator = rig.AddAnimator(controller);
        engine.Step(30);
        Assert.Equal(["Base:"], recorder.Names);

        animator.SetLayerWeight(1, 1f);
        engine.Step(60);
        // Both events are due on frame 66. Had the silent layer begun its clip only when its
        // weight was raised, Fire would have come near frame 36, before the second Base.
        Assert.Equal(["Base:", "Base:", "Fire:"], recorder.Names);
        // The receiver throws once for each of the three events delivered, and each failure is
        // logged while the recorder still gets its event.
        Assert.Equal(3, engine.Errors.Count());
    }

    private sealed class Thrower : Component, IAnimationEventReceiver
    {
        public void OnAnimationEvent(AnimationEvent animationEvent) => throw new InvalidOperationException("broken receiver");
    }
}
