/*
 * Create wires the states, transitions and layers, and the private clip methods supply the motion.
 * Clips address bones by path from "Hips", and those paths, like the layer mask, must match the
 * skeleton's hierarchy. Swing and Wave produce the looping keys, ending on the value they began
 * with so that a loop has no jump, and Rest supplies the hip position that the body clips offset.
 * State and parameter names are plain strings repeated across the calls, so a rename has to reach
 * each use.
 */
using System.Numerics;
using Breakline.Content.Models;
using Breakline.Engine;
using Breakline.Engine.Animation;

namespace Breakline.Content.Bosses;

/// <summary>
/// A boss's animator controller, clips built in code on the soldier skeleton. Base layer: "Idle" (breathing),
/// "Locomotion" (a heavy walk) while it moves, "Fire" (a braced stance) while in battle and standing, "Death"
/// (falls back) once dead, from any state. Layer 1, "Guns", raises the arms to aim; every boss gun selects it.
/// Parameters: "ForwardSpeed", "SideSpeed", "IsInBattle", "IsDead".
/// </summary>
public static class BossController
{
    /// <summary>Speeds (in units of the kind's speed) below which the boss counts as standing.</summary>
    private const float MovingThreshold = 0.1f;

    /// <summary>
    /// States are added before any transition is made, because transitions look up their source
    /// state by name with First, which throws when the name is missing.
    /// </summary>
    public static AnimatorController Create(string name)
    {
        var controller = new AnimatorController(name);
        controller.AddParameter(AnimatorParameter.Float("ForwardSpeed"))
            .AddParameter(AnimatorParameter.Float("SideSpeed"))
            .AddParameter(AnimatorParameter.Bool("IsInBattle"))
            .AddParameter(AnimatorParameter.Bool("IsDead"));

        var states = controller.AddLayer("Base", 1f).StateMachine;
        states.AddState("Idle", Idle());
        states.AddState("Locomotion", Walk());
        states.AddState("Fire", Brace());
        states.AddState("Death", Fall());
        states.DefaultState = "Idle";

        var toDeath = states.AddAnyStateTransition("Death").When(AnimatorCondition.If("IsDead"));
        // IsDead stays set while the boss lies dead, so without this the any-state transition
        // could keep re-entering Death and restart the fall.
        toDeath.CanTransitionToSelf = false;
        toDeath.Duration = 0.15f;

        foreach (var from in new[] { "Idle", "Fire" })
        {
            var state = states.States.First(s => s.Name == from);
            // Conditions on one transition must all hold, so "moving on either axis, either way"
            // needs four separate transitions from each state. With ForwardSpeed 0 and SideSpeed
            // 0.5, the third one alone starts the walk.
            foreach (var moving in MovingConditions())
                state.AddTransition("Locomotion").When(moving).Duration = 0.2f;
        }
        // These two share the same standing test and differ only in IsInBattle, so just one can
        // apply when the walk stops.
        StandingTransition(states, "Locomotion", "Fire", AnimatorCondition.If("IsInBattle"));
        StandingTransition(states, "Locomotion", "Idle", AnimatorCondition.IfNot("IsInBattle"));
        states.States.First(s => s.Name == "Idle").AddTransition("Fire").When(AnimatorCondition.If("IsInBattle")).Duration = 0.2f;
        states.States.First(s => s.Name == "Fire").AddTransition("Idle").When(AnimatorCondition.IfNot("IsInBattle")).Duration = 0.3f;
        // A cleared death flag (the boss back in its pool, placed again) stands it up.
        states.States.First(s => s.Name == "Death").AddTransition("Idle").When(AnimatorCondition.IfNot("IsDead"));

        // The layer starts at weight 0 and leaves the Base pose untouched until its weight is
        // raised. The mask limits it to the arms, so legs and spine keep walking or bracing under
        // the aim.
        var guns = controller.AddLayer("Guns", 0f);
        guns.Mask = new AnimationMask("Hips/Spine/LeftArm", "Hips/Spine/RightArm");
        guns.StateMachine.AddState("Aim", Aim());
        guns.StateMachine.DefaultState = "Aim";
        return controller;
    }

    /// <summary>
    /// The conditions are alternatives, to be put on one transition each; chained on a single
    /// transition they could never hold together, as a speed cannot be both above 0.1 and below
    /// -0.1.
    /// </summary>
    private static IEnumerable<AnimatorCondition> MovingConditions()
    {
        yield return AnimatorCondition.Greater("ForwardSpeed", MovingThreshold);
        yield return AnimatorCondition.Less("ForwardSpeed", -MovingThreshold);
        yield return AnimatorCondition.Greater("SideSpeed", MovingThreshold);
        yield return AnimatorCondition.Less("SideSpeed", -MovingThreshold);
    }

    /// <summary>
    /// The exact opposite of MovingConditions: both speeds must lie between -0.1 and 0.1, and the
    /// extra condition must hold too. Keep the two in step, or the boss may flicker between walking
    /// and standing.
    /// </summary>
    private static void StandingTransition(AnimatorStateMachine states, string from, string to, AnimatorCondition extra)
    {
        var transition = states.States.First(s => s.Name == from).AddTransition(to)
            .When(AnimatorCondition.Less("ForwardSpeed", MovingThreshold))
            .When(AnimatorCondition.Greater("ForwardSpeed", -MovingThreshold))
            .When(AnimatorCondition.Less("SideSpeed", MovingThreshold))
            .When(AnimatorCondition.Greater("SideSpeed", -MovingThreshold))
            .When(extra);
        transition.Duration = 0.25f;
    }

    private static AnimationClip Idle()
    {
        const float t = 2f;
        var hips = Rest("Hips");
        var clip = new AnimationClip("Boss idle", t, loop: true);
        // The position track takes a curve for each axis, so X and Z are held flat at their rest
        // values while only the height breathes, by 0.03.
        clip.AddPosition("Hips", Curve.Linear(0, hips.X, t, hips.X), Wave(t, hips.Y, hips.Y - 0.03f), Curve.Linear(0, hips.Z, t, hips.Z));
        clip.AddRotation("Hips/Spine", Swing(t, 2f, 5f));
        // Equal extremes make Swing hold a still pose; here only the roll counts, mirrored to keep
        // the arms off the body.
        clip.AddRotation("Hips/Spine/LeftArm", Swing(t, 0f, 0f, roll: -8f));
        clip.AddRotation("Hips/Spine/RightArm", Swing(t, 0f, 0f, roll: 8f));
        return clip;
    }

    private static AnimationClip Walk()
    {
        const float t = 1.1f;
        var hips = Rest("Hips");
        var clip = new AnimationClip("Boss walk", t, loop: true);
        var bob = new Curve();
        // Five keys give two bobs a cycle, one for each step. The hips are low at 0, 0.55 and 1.1
        // seconds, when Swing has the legs furthest apart, and high at 0.275 and 0.825, when they
        // pass.
        for (var i = 0; i <= 4; i++) bob.AddKey(i * t / 4f, i % 2 == 1 ? hips.Y + 0.05f : hips.Y - 0.02f);
        clip.AddPosition("Hips", Curve.Linear(0, hips.X, t, hips.X), bob, Curve.Linear(0, hips.Z, t, hips.Z));
        clip.AddRotation("Hips/Spine", Swing(t, 8f, 8f, sway: true));
        clip.AddRotation("Hips/LeftLeg", Swing(t, 28f, -28f));
        clip.AddRotation("Hips/RightLeg", Swing(t, -28f, 28f));
        // Each arm swings against the leg on its own side, at half the angle.
        clip.AddRotation("Hips/Spine/LeftArm", Swing(t, -14f, 14f));
        clip.AddRotation("Hips/Spine/RightArm", Swing(t, 14f, -14f));
        return clip;
    }

    private static AnimationClip Brace()
    {
        const float t = 0.8f;
        var hips = Rest("Hips");
        var clip = new AnimationClip("Boss brace", t, loop: true);
        // The hips sink by 0.08 to 0.1 for a crouch, and the legs below are held staggered and
        // spread. No arm keys are set here; the aim comes from the Guns layer.
        clip.AddPosition("Hips", Curve.Linear(0, hips.X, t, hips.X), Wave(t, hips.Y - 0.08f, hips.Y - 0.1f), Curve.Linear(0, hips.Z, t, hips.Z));
        clip.AddRotation("Hips/Spine", Swing(t, 12f, 15f));
        clip.AddRotation("Hips/LeftLeg", Swing(t, 18f, 18f, roll: -6f));
        clip.AddRotation("Hips/RightLeg", Swing(t, -12f, -12f, roll: 6f));
        return clip;
    }

    private static AnimationClip Fall()
    {
        var hips = Rest("Hips");
        var clip = new AnimationClip("Boss fall", 0.9f, loop: false);
        // Turning the hips by -80 degrees tips the whole body back, since the other bones hang
        // from them; the hips must also drop to 0.25 and slide back, or the body would lie in
        // mid-air.
        clip.AddPosition("Hips", 0f, hips, 0.9f, new Vector3(hips.X, 0.25f, hips.Z - 0.5f));
        clip.AddRotation("Hips", RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(0.9f, -80f, 0f, 0f));
        clip.AddRotation("Hips/Spine/Head", RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(0.9f, -25f, 0f, 0f));
        clip.AddRotation("Hips/Spine/LeftArm", RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(0.9f, 0f, 0f, -70f));
        clip.AddRotation("Hips/Spine/RightArm", RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(0.9f, 0f, 0f, 70f));
        return clip;
    }

    private static AnimationClip Aim()
    {
        // A drift of 4 degrees keeps the raised arms from looking frozen.
        const float t = 1f;
        var clip = new AnimationClip("Boss aim", t, loop: true);
        clip.AddRotation("Hips/Spine/LeftArm", Swing(t, -80f, -84f));
        clip.AddRotation("Hips/Spine/RightArm", Swing(t, -80f, -84f));
        return clip;
    }

    /// <summary>Keys at the two extremes and back, about X (positive swings forward), with an optional roll about Z.</summary>
    private static RotationKey[] Swing(float length, float first, float second, float roll = 0f, bool sway = false)
    {
        // The middle keys sit halfway between the extremes. Swing(1.1, 28, -28) gives 28, 0, -28,
        // 0, 28 at quarters of the cycle; sway adds 4 degrees of roll at both ends and takes 4 off
        // at the half.
        var middle = (first + second) * 0.5f;
        var side = sway ? 4f : 0f;
        return
        [
            RotationKey.Euler(0f, first, 0f, roll + side),
            RotationKey.Euler(length * 0.25f, middle, 0f, roll),
            RotationKey.Euler(length * 0.5f, second, 0f, roll - side),
            RotationKey.Euler(length * 0.75f, middle, 0f, roll),
            RotationKey.Euler(length, first, 0f, roll + side),
        ];
    }

    /// <summary>
    /// Runs from a to b at half time and back to a; Idle uses it to dip the hips and return.
    /// </summary>
    private static Curve Wave(float length, float a, float b)
    {
        var curve = new Curve();
        curve.AddKey(0f, a);
        curve.AddKey(length * 0.5f, b);
        curve.AddKey(length, a);
        return curve;
    }

    /// <summary>
    /// Looks up by the bone's own name, compared exactly, and reads the model's skeleton, so a
    /// change to its hip height carries over into the clips.
    /// </summary>
    private static Vector3 Rest(string bone) => Array.Find(SoldierModel.Skeleton, b => b.Name == bone).Position;
}
