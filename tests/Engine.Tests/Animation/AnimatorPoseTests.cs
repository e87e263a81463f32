/*
 * Checks the pose an animator writes to its rig: clip sampling, blending by parameter, layer
 * weights and masks, component channels, missing targets, and what is reset when the controller is
 * swapped or the object is switched off and on. The tests build a controller in code, attach it to
 * a Rig, advance the fixture by whole frames and read local transforms or channel values back.
 * Sixty steps make one second, so Step(30) samples a clip at 0.5 s. The fixture is created before
 * the scene objects and disposed at the end of the test.
 */
using System.Numerics;
using Breakline.Engine.Animation;
using Breakline.TestSupport;

namespace Breakline.Engine.Tests.Animation;

public sealed class AnimatorPoseTests
{
    /// <summary>
    /// The only state added to the layer is also the one it starts in, so the clip plays without a
    /// call to Play.
    /// </summary>
    private static AnimatorController OneState(AnimationClip clip)
    {
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").StateMachine.AddState("Play", clip);
        return controller;
    }

    [Fact]
    public void ClipKeysPositionAndSlerpedRotationByPath()
    {
        using var engine = new EngineFixture();
        var rig = new Rig();
        var clip = Rig.Slide("move", "Hips", 0f, 1f)
            .AddRotation("Hips/Spine/Arm", new RotationKey(0f, Quaternion.Identity), RotationKey.Euler(1f, 0f, 90f, 0f));
        rig.AddAnimator(OneState(clip));

        engine.Step(30);

        Assert.Equal(0.5f, rig.Hips.Transform.LocalPosition.Z, 4);
        // Halfway between the identity at 0 s and 90 degrees about y at 1 s, the interpolated
        // rotation is 45 degrees from the identity.
        Assert.Equal(45f, MathUtil.Angle(Quaternion.Identity, rig.Arm.Transform.LocalRotation), 2);
        engine.Step(60); // a clip that does not loop holds its last pose
        Assert.Equal(1f, rig.Hips.Transform.LocalPosition.Z, 4);
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, rig.Arm.Transform.LocalRotation), 2);
    }

    /// <summary>
    /// A value between two thresholds mixes the two clips around it: -0.5 takes half of x = -1 and
    /// half of x = 0, and 0.25 takes three quarters of 0 and one quarter of 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f)]   // strafe left alone
    [InlineData(-0.5f, -0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]     // beyond the last threshold the end clip plays alone
    public void BlendMixesNeighbourClipsByItsParameter(float side, float expectedX)
    {
        using var engine = new EngineFixture();
        var rig = new Rig();
        // Both keys hold the same x, so the pose does not depend on the clip's time and the result
        // shows the blend weights alone.
        AnimationClip Lean(string name, float x) => new AnimationClip(name, 1f, loop: true)
            .AddPosition("Hips", Curve.Linear(0f, x, 1f, x), Curve.Constant(0f), Curve.Constant(0f));
        var controller = new AnimatorController("c").AddParameter(AnimatorParameter.Float("SideSpeed"));
        // The motions are listed with thresholds 1, -1, 0, so the expected values also need the
        // tree to find neighbours by threshold and not by the order given.
        controller.AddLayer("Base").StateMachine.AddState("Run").Blend =
            new BlendTree1D("SideSpeed", new(Lean("right", 1f), 1f), new(Lean("left", -1f), -1f), new(Lean("ahead", 0f), 0f));
        var animator = rig.AddAnimator(controller);

        animator.SetFloat("SideSpeed", side);
        engine.Step(3);

        Assert.Equal(expectedX, rig.Hips.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Builds two layers that drive the same two bones to different heights, z = 1 from the base
    /// and z = 3 from "Fire". The z read back from a bone therefore tells which layer won there, or
    /// in what proportion they were mixed. A null mask lets the second layer reach both bones.
    /// </summary>
    private static (Rig Rig, Animator Animator) FiringSoldier(AnimationMask? mask)
    {
        var rig = new Rig();
        // A rest value that neither clip uses: reading 5 would mean that no layer had written the
        // leg.
        rig.Leg.Transform.LocalPosition = new Vector3(0, 0, 5f);
        var run = new AnimationClip("run", 1f, true)
            .AddPosition("Hips/Leg", Curve.Constant(0f), Curve.Constant(0f), Curve.Constant(1f))
            .AddPosition("Hips/Spine/Arm", Curve.Constant(0f), Curve.Constant(0f), Curve.Constant(1f));
        var aim = new AnimationClip("aim", 1f, true)
            .AddPosition("Hips/Leg", Curve.Constant(0f), Curve.Constant(0f), Curve.Constant(3f))
            .AddPosition("Hips/Spine/Arm", Curve.Constant(0f), Curve.Constant(0f), Curve.Constant(3f));
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").StateMachine.AddState("Run", run);
        var fire = controller.AddLayer("Fire");
        fire.Mask = mask;
        fire.StateMachine.AddState("Aim", aim);
        return (rig, rig.AddAnimator(controller));
    }

    /// <summary>
    /// The result is base + (layer - base) * weight, so a weight of 0.5 gives 1 + (3 - 1) * 0.5 = 2
    /// on both bones.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 3f, 3f)]
    [InlineData(0.5f, 2f, 2f)]
    public void LaterLayerOverridesByItsWeight(float weight, float legZ, float armZ)
    {
        using var engine = new EngineFixture();
        var (rig, animator) = FiringSoldier(mask: null);
        Assert.Equal(0f, animator.GetLayerWeight(1)); // layers after the first start at their default weight

        animator.SetLayerWeight(1, weight);
        engine.Step();

        Assert.Equal(legZ, rig.Leg.Transform.LocalPosition.Z, 4);
        Assert.Equal(armZ, rig.Arm.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void MaskedLayerLeavesTheLegsRunningAndTheFirstLayerStaysAtFullWeight()
    {
        using var engine = new EngineFixture();
        var (rig, animator) = FiringSoldier(new AnimationMask("Hips/Spine"));
        animator.SetLayerWeight(animator.GetLayerIndex("Fire"), 1f);
        // The first layer's weight cannot be lowered: the call leaves it at 1, and the leg, which
        // only that layer reaches here, still gets the full run pose.
        animator.SetLayerWeight(0, 0f);
        engine.Step();

        Assert.Equal(1f, animator.GetLayerWeight(0));
        Assert.Equal(1f, rig.Leg.Transform.LocalPosition.Z, 4);
        Assert.Equal(3f, rig.Arm.Transform.LocalPosition.Z, 4);
        // An unknown layer name gives -1 and not an exception.
        Assert.Equal(-1, animator.GetLayerIndex("Legs"));
    }

    [Fact]
    public void ClipDrivesAComponentChannelByTypeNameOrIndex()
    {
        using var engine = new EngineFixture();
        var rig = new Rig();
        var panel = rig.Spine.AddComponent<TestChannelComponent>();
        // Both channels drive the same component, one finding it by type name and the other by
        // index 0.
        var clip = new AnimationClip("fade", 1f)
            .AddChannel("Hips/Spine", nameof(TestChannelComponent), "alpha", Curve.Linear(0f, 1f, 1f, 0f))
            .AddChannel("Hips/Spine", 0, "fillAmount", Curve.Linear(0f, 0f, 1f, 2f));
        rig.AddAnimator(OneState(clip));

        engine.Step(15);

        // At 15 frames, 0.25 s, alpha has fallen from 1 to 0.75 and fill has risen a quarter of
        // the way to 2, which is 0.5.
        Assert.Equal(0.75f, panel.Alpha, 4);
        Assert.Equal(0.5f, panel.Fill, 4);
    }

    /// <summary>
    /// Covers three ways a target can be missing: no object at the path, no such channel on a
    /// component that exists, and no such component on an object that exists.
    /// </summary>
    [Fact]
    public void MissingTargetsAreWarnedAboutOnceByClipAndPath()
    {
        using var engine = new EngineFixture();
        var rig = new Rig();
        rig.Spine.AddComponent<TestChannelComponent>();
        var clip = Rig.Slide("wave", "Hips/Spine/Hand", 0f, 1f)
            .AddChannel("Hips/Spine", nameof(TestChannelComponent), "glow", Curve.Constant(1f))
            .AddChannel("Hips", "Image", "alpha", Curve.Constant(1f));
        rig.AddAnimator(OneState(clip));

        engine.Step(10);

        var warnings = engine.LogCapture.Messages(LogLevel.Warning).ToList();
        // Ten frames ran, so a warning repeated per frame would push the count past three.
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("clip 'wave'", w));
        Assert.Contains(warnings, w => w.Contains("'Hips/Spine/Hand'"));
        Assert.Contains(warnings, w => w.Contains("'glow'"));
        Assert.Contains(warnings, w => w.Contains("Image"));
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void SwappedControllerStartsFreshAndReturnsBonesItLeavesAloneToRest()
    {
        using var engine = new EngineFixture();
        var rig = new Rig();
        // Set before the animator is added, so 7 is the rest position the arm must return to
        // later.
        rig.Arm.Transform.LocalPosition = new Vector3(0, 0, 7f);
        var rifle = new AnimatorController("Rifle").AddParameter(AnimatorParameter.Bool("Win", true)).AddParameter(AnimatorParameter.Float("ForwardSpeed"));
        rifle.AddLayer("Base").StateMachine.AddState("Aim", Rig.Hold("aim", "Hips/Spine/Arm", 2f));
        rifle.AddLayer("Rifle", defaultWeight: 1f).StateMachine.AddState("Idle");
        var bazooka = new AnimatorController("Bazooka").AddParameter(AnimatorParameter.Float("ForwardSpeed"));
        var baseLayer = bazooka.AddLayer("Base").StateMachine;
        baseLayer.AddState("Walk", Rig.Hold("walk", "Hips", 4f));
        baseLayer.AddState("Run");
        // Replaces the default that would otherwise fall to the first state added, "Walk".
        baseLayer.DefaultState = "Run";
        var animator = rig.AddAnimator(rifle);
        animator.SetFloat("ForwardSpeed", 3f);
        engine.Step(5);
        Assert.Equal(2f, rig.Arm.Transform.LocalPosition.Z, 4);

        animator.Controller = bazooka;
        // These checks run before the next step, so the swap has to take effect in the assignment
        // itself. ForwardSpeed exists in both controllers, yet the 3 set earlier must not carry
        // over.
        Assert.Equal(1, animator.LayerCount);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Base.Run"));
        Assert.Equal(0f, animator.GetFloat("ForwardSpeed"));
        Assert.False(animator.HasParameter("Win"));
        animator.Play("Walk");
        engine.Step();

        // The new controller has no clip for the arm, so the arm goes back from 2 to its rest
        // value instead of keeping the last pose of the old one.
        Assert.Equal(7f, rig.Arm.Transform.LocalPosition.Z, 4);
        Assert.Equal(4f, rig.Hips.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void AnimatorSwitchedBackOnStartsFromItsDefaults()
    {
        using var engine = new EngineFixture();
        var controller = new AnimatorController("c").AddParameter(AnimatorParameter.Bool("IsDead"));
        var machine = controller.AddLayer("Base").StateMachine;
        machine.AddState("Idle").AddTransition("Death").When(AnimatorCondition.If("IsDead"));
        machine.AddState("Death");
        controller.AddLayer("Gun");
        var rig = new Rig();
        var animator = rig.AddAnimator(controller);
        animator.SetBool("IsDead", true);
        animator.SetLayerWeight(1, 1f);
        engine.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Death"));

        // No frame runs between the two calls or before the checks, so the reset cannot depend on
        // an update. State, parameter and layer weight all return to their defaults.
        rig.Root.SetActive(false);
        rig.Root.SetActive(true);

        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.False(animator.GetBool("IsDead"));
        Assert.Equal(0f, animator.GetLayerWeight(1));
    }

    [Fact]
    public void RealTimeAnimatorMovesWhileTheGameIsPaused()
    {
        using var engine = new EngineFixture();
        var game = new Rig("Game");
        var overlay = new Rig("Overlay");
        game.AddAnimator(OneState(Rig.Slide("a", "Hips", 0f, 1f)));
        overlay.AddAnimator(OneState(Rig.Slide("b", "Hips", 0f, 1f))).UpdateMode = AnimatorUpdateMode.RealTime;
        // Game time stands still from here, so only the animator set to RealTime can advance: 30
        // frames take it to 0.5.
        Time.TimeScale = 0f;

        engine.Step(30);

        Assert.Equal(0f, game.Hips.Transform.LocalPosition.Z, 4);
        Assert.Equal(0.5f, overlay.Hips.Transform.LocalPosition.Z, 4);
    }
}
