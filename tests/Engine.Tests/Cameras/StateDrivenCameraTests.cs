/*
 * Tests StateDrivenCamera, which shows one of its child cameras according to the state an Animator
 * is in. Boss builds the animated side; Rig builds a cutting CameraBrain and a group with three
 * children at X = 0, 1 and 2. Inside Step the state change leads the group to choose a child, the
 * choice alters priorities, and the brain cuts to the winner, all in the same frame. Tests read
 * the result as Shown, the brain's active camera, or as Chosen, the group's own choices after
 * set-up.
 */
using System.Numerics;
using Breakline.Engine.Animation;
using Breakline.Engine.Cameras;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Cameras;

public sealed class StateDrivenCameraTests
{
    /// <summary>Idle by default; "Fire" plays Fire for half a second, then back to Idle; "Run" fades to Run; "IsDead" goes to Death.</summary>
    private static Animator Boss(float runFade = 0f, bool withUpperLayer = false)
    {
        var controller = new AnimatorController("Boss")
            .AddParameter(AnimatorParameter.Trigger("Fire"))
            .AddParameter(AnimatorParameter.Trigger("Run"))
            .AddParameter(AnimatorParameter.Bool("IsDead"));
        var machine = controller.AddLayer("Base").StateMachine;
        var idle = machine.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var fire = machine.AddState("Fire", new AnimationClip("fire", 0.5f));
        machine.AddState("Run", new AnimationClip("run", 1f, loop: true));
        machine.AddState("Death", new AnimationClip("death", 1f));
        idle.AddTransition("Fire").When(AnimatorCondition.If("Fire"));
        // The fade length goes on the transition itself. At 0 the change is immediate; at 1 the
        // animator spends 60 frames between Idle and Run.
        idle.AddTransition("Run").When(AnimatorCondition.If("Run")).Duration = runFade;
        // No condition, so Fire always falls back to Idle when its half-second clip is over, about
        // 30 frames after it starts.
        fire.AddTransition("Idle").HasExitTime = true;
        // IsDead is a bool and stays true, unlike a trigger that is used up. Barring the
        // transition to itself keeps Death from being entered over and over.
        machine.AddAnyStateTransition("Death").When(AnimatorCondition.If("IsDead")).CanTransitionToSelf = false;
        // Aim is the only state of this layer, so it is current from the start without a trigger.
        if (withUpperLayer) controller.AddLayer("Upper", defaultWeight: 1f).StateMachine.AddState("Aim", new AnimationClip("aim", 1f, loop: true));
        return new SceneObject("Boss").AddComponent<Animator>(a => a.Controller = controller);
    }

    private sealed class Rig
    {
        public Rig(Animator? animator, Action<StateDrivenCamera>? author = null, bool withDefault = true)
        {
            Brain = new SceneObject("Main Camera").AddComponent<CameraBrain>(b => b.DefaultBlend = CameraBlend.Cut);
            var group = new SceneObject("Boss cameras");
            // The X position tells the children apart, so the brain's position shows which one it
            // took.
            VirtualCamera Child(string name, float x)
            {
                var obj = new SceneObject(name, group.Transform);
                obj.Transform.Position = new Vector3(x, 0f, 0f);
                return obj.AddComponent<VirtualCamera>();
            }
            Overview = Child("overview", 0f);
            Fire = Child("fire", 1f);
            Run = Child("run", 2f);
            // Added after the children, because its default camera and instructions refer to them.
            Group = group.AddComponent<StateDrivenCamera>(s =>
            {
                s.AnimatedTarget = animator;
                s.DefaultCamera = withDefault ? Overview : null;
                s.Instructions.Add(new StateCameraInstruction { FullPath = "Base.Fire", Camera = Fire });
                s.Instructions.Add(new StateCameraInstruction { FullPath = "Base.Run", Camera = Run });
                // Runs last, so a test can change or add to the default set-up. Instructions[0] is
                // then the line for Fire and [1] the one for Run.
                author?.Invoke(s);
            });
            // The group has made its first choice by now, so Chosen holds later changes only.
            Group.OnChildChosen.AddListener(c => Chosen.Add(c.Name));
        }

        public CameraBrain Brain { get; }
        public StateDrivenCamera Group { get; }
        public VirtualCamera Overview { get; }
        public VirtualCamera Fire { get; }
        public VirtualCamera Run { get; }
        public List<string> Chosen { get; } = new();

        /// <summary>
        /// Null while the brain has no active camera.
        /// </summary>
        public string? Shown => Brain.ActiveVirtualCamera?.Name;
    }

    [Fact]
    public void EachMappedStateShowsItsCameraInTheSameFrameAndOtherStatesTheDefault()
    {
        using var engine = new EngineFixture();
        var animator = Boss();
        var rig = new Rig(animator);
        engine.Step();
        Assert.Equal("overview", rig.Shown);

        animator.SetTrigger("Fire");
        engine.Step();
        Assert.Equal("Base.Fire", animator.GetCurrentStateInfo(0).FullPath);
        Assert.Equal("fire", rig.Shown);
        // Fire's X of 1 shows that the brain moved in this very frame, not one frame late.
        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Brain.Transform.Position);

        engine.Step(45); // Fire ends after half a second and the boss idles again
        Assert.Equal("Base.Idle", animator.GetCurrentStateInfo(0).FullPath);
        Assert.Equal("overview", rig.Shown);

        animator.SetBool("IsDead", true);
        engine.Step(5);
        Assert.Equal("Base.Death", animator.GetCurrentStateInfo(0).FullPath);
        Assert.Equal("overview", rig.Shown); // no line for Death
        // Going from Idle to Death adds no entry, because both resolve to the overview camera,
        // which was already showing.
        Assert.Equal(["fire", "overview"], rig.Chosen); // the first choice was made when the group was switched on
    }

    [Fact]
    public void DuringAnAnimatorFadeTheStateBeingEnteredDecides()
    {
        using var engine = new EngineFixture();
        var animator = Boss(runFade: 1f);
        var rig = new Rig(animator);
        engine.Step();
        animator.SetTrigger("Run");
        engine.Step(3);
        Assert.True(animator.IsInTransition(0));
        // Three frames into a 60-frame fade the animator still reports Idle as current, yet the
        // group already goes by the state it is heading for.
        Assert.Equal("Base.Idle", animator.GetCurrentStateInfo(0).FullPath);
        Assert.Equal("run", rig.Shown);
    }

    [Fact]
    public void TheGroupOwnsItsCamerasPrioritiesAndAnOutsideCameraAboveItStillWins()
    {
        using var engine = new EngineFixture();
        var animator = Boss();
        var rig = new Rig(animator, s => s.Priority = 20);
        engine.Step();
        // The chosen child carries the group's priority and the others wait at StandbyPriority,
        // whatever they had of their own.
        Assert.Equal((20, StateDrivenCamera.StandbyPriority, StateDrivenCamera.StandbyPriority), (rig.Overview.Priority, rig.Fire.Priority, rig.Run.Priority));

        var cutscene = new SceneObject("cutscene").AddComponent<VirtualCamera>(c => c.Priority = 30);
        animator.SetTrigger("Fire");
        engine.Step();
        Assert.Equal("cutscene", rig.Shown);
        // The group goes on choosing while it is outranked, so Fire is ready with priority 20 when
        // the cutscene ends.
        Assert.Equal(20, rig.Fire.Priority);

        cutscene.Enabled = false;
        engine.Step();
        Assert.Equal("fire", rig.Shown);

        // Priority 0 wins only if the disabled group has stopped giving its chosen child 20.
        var street = new SceneObject("street").AddComponent<VirtualCamera>(c => c.Priority = 0);
        rig.Group.Enabled = false; // the group no longer claims the view
        engine.Step();
        Assert.Equal("street", rig.Shown);
        rig.Group.Enabled = true;
        engine.Step();
        // Only four frames have passed since the trigger, so the boss is still in Fire and that
        // camera returns.
        Assert.Equal("fire", rig.Shown);
    }

    [Theory]
    [InlineData(0.25f, 0f, 5, "overview")]   // Fire has not lasted long enough yet
    [InlineData(0.25f, 0f, 20, "fire")]
    [InlineData(1f, 0f, 40, "overview")]     // Fire lasts half a second: too short to ever take over
    [InlineData(0f, 1f, 40, "fire")]         // Fire is over at half a second, its camera holds on to one second
    [InlineData(0f, 1f, 70, "overview")]
    public void ActivationDelayAndMinimumDurationSteadyTheView(float activateAfter, float minDuration, int frames, string expected)
    {
        using var engine = new EngineFixture();
        var animator = Boss();
        // Only the line for Fire is timed; Idle has no line and falls to the default. At 60 frames
        // a second, 5 frames are 0.083 s and 20 are 0.33 s, either side of the 0.25 s delay. With
        // a minimum of 1 s, 40 frames (0.67 s) still hold Fire and 70 (1.17 s) let it go.
        var rig = new Rig(animator, s => { s.Instructions[0].ActivateAfter = activateAfter; s.Instructions[0].MinDuration = minDuration; });
        engine.Step();
        animator.SetTrigger("Fire");
        engine.Step(frames);
        Assert.Equal(expected, rig.Shown);
        if (activateAfter >= 1f)
        {
            // Now 100 frames have passed, well beyond the 1 s delay. An empty list shows that the
            // pending choice was dropped when Fire ended rather than made late.
            engine.Step(60);
            Assert.Empty(rig.Chosen);
        }
    }

    [Theory]
    [InlineData(true, "overview")]
    [InlineData(false, "fire")] // without a default the first line's camera stands in
    public void WithoutAnAnimatorTheFallbackCameraShows(bool withDefault, string expected)
    {
        using var engine = new EngineFixture();
        var rig = new Rig(null, withDefault: withDefault);
        engine.Step(2);
        Assert.Equal(expected, rig.Shown);
        // The group's own idea of its live child has to agree with what the brain shows.
        Assert.Same(rig.Brain.ActiveVirtualCamera, rig.Group.LiveChild);
    }

    [Fact]
    public void ALayerIndexReadsThatLayersStates()
    {
        using var engine = new EngineFixture();
        var animator = Boss(withUpperLayer: true);
        var rig = new Rig(animator, s =>
        {
            s.LayerIndex = 1;
            // Borrows the Run camera for Aim. Were the base layer read instead, its Idle state
            // would give the overview camera.
            s.Instructions.Add(new StateCameraInstruction { FullPath = "Upper.Aim", Camera = s.Instructions[1].Camera });
        });
        engine.Step();
        Assert.Equal("Upper.Aim", animator.GetCurrentStateInfo(1).FullPath);
        Assert.Equal("run", rig.Shown);
    }
}
