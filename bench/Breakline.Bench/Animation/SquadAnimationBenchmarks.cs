/*
 * Times one engine frame in which a crowd of animators blends strafing and running while their
 * fire layer keeps restarting. Setup builds one controller, gives every soldier its own bone
 * objects and an animator on that shared controller, then steps the host 60 frames before
 * measuring starts. Each Frame call writes the parameters of all animators and steps the host
 * once, so the parameter writes are part of the measured time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Breakline.Engine;
using Breakline.Engine.Animation;

namespace Breakline.Bench.Animation;

/// <summary>
/// One frame of a full squad's animation: soldiers with a 12-bone skeleton, a base layer running a 1D blend
/// (strafe left, run, strafe right) and an upper-body fire layer re-triggered by any-state transitions.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SquadAnimationBenchmarks
{
    /// <summary>
    /// Parents must come before their children: Setup creates the bones in this order and looks
    /// each parent up by its path. The same paths name the tracks of the clips, so a renamed bone
    /// changes both together.
    /// </summary>
    private static readonly string[] BonePaths =
    [
        "Hips", "Hips/Spine", "Hips/Spine/Chest", "Hips/Spine/Chest/Neck", "Hips/Spine/Chest/Neck/Head",
        "Hips/Spine/Chest/Arm.L", "Hips/Spine/Chest/Arm.L/Hand.L", "Hips/Spine/Chest/Arm.R", "Hips/Spine/Chest/Arm.R/Hand.R",
        "Hips/Leg.L", "Hips/Leg.L/Foot.L", "Hips/Leg.R",
    ];

    /// <summary>
    /// Hashed once here, so Frame does no string hashing; the names must match the parameters added
    /// in BuildController.
    /// </summary>
    private static readonly int SideSpeed = Animator.StringToHash("SideSpeed");
    private static readonly int Fire = Animator.StringToHash("Fire");

    private HeadlessHost _host = null!;
    private Animator[] _animators = [];
    private int _frame;

    [Params(300)]
    public int Soldiers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost();
        var controller = BuildController();
        _animators = new Animator[Soldiers];
        for (var i = 0; i < Soldiers; i++)
        {
            var root = new SceneObject($"Soldier{i}");
            foreach (var path in BonePaths)
            {
                // "Hips/Leg.L/Foot.L" has its last slash at 10, so the parent is "Hips/Leg.L" and
                // the new object "Foot.L". "Hips" has none (-1), so it hangs on the root and keeps
                // its whole name.
                var slash = path.LastIndexOf('/');
                var parent = slash < 0 ? root.Transform : root.Transform.Find(path[..slash])!;
                new SceneObject(path[(slash + 1)..], parent);
            }
            _animators[i] = root.AddComponent<Animator>(a => a.Controller = controller);
            _animators[i].SetLayerWeight(1, 1f);
        }
        _host.Step(60);
    }

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Soldier")
            .AddParameter(AnimatorParameter.Float("SideSpeed"))
            .AddParameter(AnimatorParameter.Trigger("Fire"));
        controller.AddLayer("Base").StateMachine.AddState("Run").Blend = new BlendTree1D("SideSpeed",
            new(Cycle("StrafeLeft", -20f), -1f), new(Cycle("Run", 0f), 0f), new(Cycle("StrafeRight", 20f), 1f));
        var fire = controller.AddLayer("Fire");
        fire.Mask = new AnimationMask("Hips/Spine");
        fire.StateMachine.AddState("Aim", Cycle("Aim", 5f));
        // Shoot does not loop and returns to Aim by exit time, so a soldier needs the next trigger
        // to shoot again.
        fire.StateMachine.AddState("Shoot", Cycle("Shoot", 10f, loop: false)).AddTransition("Aim").HasExitTime = true;
        var retrigger = fire.StateMachine.AddAnyStateTransition("Shoot").When(AnimatorCondition.If("Fire"));
        retrigger.Duration = 0.05f;
        return controller;
    }

    /// <summary>A clip that swings every bone over 0.8 s, with a bobbing hip.</summary>
    private static AnimationClip Cycle(string name, float lean, bool loop = true)
    {
        var clip = new AnimationClip(name, 0.8f, loop);
        // The first and last keys are equal, so the swing closes without a jump when the clip
        // loops.
        foreach (var path in BonePaths)
            clip.AddRotation(path, RotationKey.Euler(0f, -30f, lean, 0f), RotationKey.Euler(0.4f, 30f, lean, 10f), RotationKey.Euler(0.8f, -30f, lean, 0f));
        clip.AddPosition("Hips", Curve.Constant(0f), Curve.EaseInOut(0f, 1f, 0.8f, 1.1f), Curve.Constant(0f));
        return clip;
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // Stays within -1 to 1, the span of the blend tree's thresholds, and swings through it in
        // about 126 frames.
        var side = MathF.Sin(_frame * 0.05f);
        for (var i = 0; i < _animators.Length; i++)
        {
            var animator = _animators[i];
            animator.SetFloat(SideSpeed, side);
            // The index staggers the triggers: a tenth of the squad fires each frame, 30 of 300,
            // and a soldier fires every tenth frame. On frame 1 these are soldiers 9, 19, 29 and
            // so on.
            if ((_frame + i) % 10 == 0) animator.SetTrigger(Fire);
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
