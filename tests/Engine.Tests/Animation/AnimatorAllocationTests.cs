/*
 * Checks that five animated soldiers add no managed allocations to a frame once warmed up. They
 * share one controller, with a blended run on the base layer and a masked aim-and-shoot layer
 * above it, and a local function feeds both parameters before it steps the engine. The order
 * matters: warm up, measure animated frames, switch the soldiers off, then measure empty frames as
 * the amount to compare with.
 */
using Breakline.Engine.Animation;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Animation;

public sealed class AnimatorAllocationTests
{
    [Fact]
    public void RunningSquadAnimatesWithoutAllocating()
    {
        using var engine = new EngineFixture();
        var side = Animator.StringToHash("SideSpeed");
        var fire = Animator.StringToHash("Fire");
        var controller = new AnimatorController("Soldier").AddParameter(AnimatorParameter.Float("SideSpeed")).AddParameter(AnimatorParameter.Trigger("Fire"));
        // SideSpeed follows a sine between -1 and 1, so the mix of the two clips keeps changing;
        // at 0 it lies midway between their thresholds.
        controller.AddLayer("Base").StateMachine.AddState("Run").Blend = new BlendTree1D("SideSpeed",
            new(Rig.Slide("left", "Hips", 0f, -1f, 0.5f, loop: true).AddEvent(0.1f, "Step"), -1f),
            new(Rig.Slide("right", "Hips", 0f, 1f, 0.5f, loop: true).AddEvent(0.1f, "Step"), 1f));
        var upper = controller.AddLayer("Fire", 1f);
        upper.Mask = new AnimationMask("Hips/Spine");
        upper.StateMachine.AddState("Aim", Rig.Hold("aim", "Hips/Spine/Arm", 1f));
        upper.StateMachine.AddState("Shoot", Rig.Slide("shoot", "Hips/Spine/Arm", 1f, 2f, 0.2f).AddEvent(0f, "Shot")).AddTransition("Aim").HasExitTime = true;
        upper.StateMachine.AddAnyStateTransition("Shoot").When(AnimatorCondition.If("Fire")).Duration = 0.05f;
        var animators = new List<Animator>();
        for (var i = 0; i < 5; i++)
        {
            var rig = new Rig();
            rig.Root.AddComponent<EventRecorder>();
            rig.Root.AddComponent<AnimatorStateCallbacks>();
            animators.Add(rig.AddAnimator(controller));
        }
        void Frame(int frame)
        {
            foreach (var animator in animators)
            {
                animator.SetFloat(side, MathF.Sin(frame * 0.1f));
                // A window over frames 120 to 239 holds 17 of these triggers (126 to 238), so
                // transitions and shot events are measured too, not just steady poses.
                if (frame % 7 == 0) animator.SetTrigger(fire);
            }
            engine.Step();
        }
        for (var f = 0; f < 120; f++) Frame(f);
        var recorders = animators.Select(a => a.GetComponent<EventRecorder>()!).ToArray();
        foreach (var recorder in recorders) recorder.Received.Capacity = 1000; // the recorder's own list must not grow while measured

        var next = 120;
        var perFrameSystems = SteadyAllocation.Fewest(() =>
        {
            // The counter lives outside the delegate, so a repeated call goes on with frame 240
            // instead of replaying earlier ones.
            for (var end = next + 120; next < end; next++)
            {
                foreach (var a in animators) a.GetCurrentStateInfo(1).IsName("Fire.Shoot");
                Frame(next);
                foreach (var recorder in recorders) recorder.Received.Clear();
            }
        });

        // The frame scheduler's own stage snapshots are not the animator's: measure an empty frame to subtract them.
        foreach (var animator in animators) animator.SceneObject.SetActive(false);
        // Two unmeasured frames keep the cost of the switch-off itself out of the baseline.
        engine.Step(2);
        var baseline = GC.GetAllocatedBytesForCurrentThread();
        engine.Step(120);
        var emptyFrames = GC.GetAllocatedBytesForCurrentThread() - baseline;

        Assert.True(perFrameSystems <= emptyFrames, $"animating allocated {perFrameSystems - emptyFrames} bytes over 120 frames");
    }
}
