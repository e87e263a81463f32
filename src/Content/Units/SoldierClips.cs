using System.Numerics;
using Breakline.Content.Models;
using Breakline.Engine;
using Breakline.Engine.Animation;

namespace Breakline.Content.Units;

/// <summary>
/// The soldier's animation clips, built in code on the soldier model's skeleton: run, strafes, idle, death and
/// victory for the whole body, and per weapon the arm poses for aiming, firing, cheering and falling.
/// Rotations are about X (forward swing positive), Z (roll); paths are relative to the soldier's root.
/// </summary>
public static class SoldierClips
{
    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Head = "Hips/Spine/Head";
    public const string LeftArm = "Hips/Spine/LeftArm";
    public const string RightArm = "Hips/Spine/RightArm";
    public const string LeftLeg = "Hips/LeftLeg";
    public const string RightLeg = "Hips/RightLeg";

    private static Vector3 HipsRest => SoldierModel.Skeleton[0].Position;

    public static AnimationClip Idle(string kind)
    {
        const float t = 1.6f;
        var clip = new AnimationClip($"{kind} idle", t, loop: true);
        clip.AddPosition(Hips, Flat(t, HipsRest.X), Wave(t, HipsRest.Y, -0.012f, 1), Flat(t, HipsRest.Z));
        clip.AddRotation(Spine, Swing(t, 2f, 4f, 0f, 0f));
        return clip;
    }

    /// <summary>A stride with the body leaning into it; a broader soldier takes longer, heavier strides.</summary>
    public static AnimationClip Run(string kind, float stride, float roll = 0f)
    {
        var name = roll == 0f ? $"{kind} run" : roll < 0f ? $"{kind} strafe left" : $"{kind} strafe right";
        var clip = new AnimationClip(name, stride, loop: true);
        clip.AddPosition(Hips, Flat(stride, HipsRest.X), Wave(stride, HipsRest.Y, 0.06f, 2), Flat(stride, HipsRest.Z));
        clip.AddRotation(Hips, Swing(stride, 0f, 0f, roll, roll));
        clip.AddRotation(Spine, Swing(stride, 14f, 14f, -roll * 0.6f, -roll * 0.6f));
        clip.AddRotation(Head, Swing(stride, -8f, -8f, -roll * 0.4f, -roll * 0.4f));
        var spread = roll * 0.8f;
        clip.AddRotation(LeftLeg, Swing(stride, 38f, -38f, spread, spread));
        clip.AddRotation(RightLeg, Swing(stride, -38f, 38f, spread, spread));
        clip.AddRotation(LeftArm, Swing(stride, -32f, 32f, 0f, 0f));
        clip.AddRotation(RightArm, Swing(stride, 32f, -32f, 0f, 0f));
        return clip;
    }

    /// <summary>Falls on the back and stays down.</summary>
    public static AnimationClip Death(string kind)
    {
        const float t = 0.55f;
        var clip = new AnimationClip($"{kind} death", t, loop: false);
        var down = HipsRest with { Y = 0.22f };
        clip.AddPosition(Hips, 0f, HipsRest, t, down);
        clip.AddRotation(Hips, RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(t * 0.6f, -60f, 0f, 5f), RotationKey.Euler(t, -88f, 0f, 8f));
        clip.AddRotation(Head, RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(t, 20f, 0f, 15f));
        clip.AddRotation(LeftLeg, RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(t, 30f, 0f, -8f));
        clip.AddRotation(RightLeg, RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(t, 10f, 0f, 8f));
        return clip;
    }

    /// <summary>Hops on the spot, head up.</summary>
    public static AnimationClip Victory(string kind)
    {
        const float t = 0.7f;
        var clip = new AnimationClip($"{kind} victory", t, loop: true);
        var hop = new Curve();
        hop.AddKey(0f, HipsRest.Y);
        hop.AddKey(t * 0.35f, HipsRest.Y + 0.22f);
        hop.AddKey(t * 0.7f, HipsRest.Y);
        hop.AddKey(t, HipsRest.Y);
        clip.AddPosition(Hips, Flat(t, HipsRest.X), hop, Flat(t, HipsRest.Z));
        clip.AddRotation(Head, Swing(t, -15f, -5f, 0f, 0f));
        clip.AddRotation(LeftLeg, Swing(t, 0f, 18f, 0f, 0f));
        clip.AddRotation(RightLeg, Swing(t, 0f, 18f, 0f, 0f));
        return clip;
    }

    /// <summary>Both arms held still at one pose (aiming, cheering, limp).</summary>
    public static AnimationClip ArmPose(string name, Vector3 left, Vector3 right, float wave = 0f)
    {
        const float t = 0.8f;
        var clip = new AnimationClip(name, t, loop: true);
        clip.AddRotation(LeftArm, Swing(t, left.X, left.X + wave, left.Z, left.Z, left.Y));
        clip.AddRotation(RightArm, Swing(t, right.X, right.X + wave, right.Z, right.Z, right.Y));
        return clip;
    }

    /// <summary>A shot: both arms kick up by <paramref name="kick"/> degrees and settle back onto the aim.</summary>
    public static AnimationClip Fire(string name, Vector3 left, Vector3 right, float kick, float length)
    {
        var clip = new AnimationClip(name, length, loop: false);
        foreach (var (path, aim) in new[] { (LeftArm, left), (RightArm, right) })
        {
            clip.AddRotation(path,
                RotationKey.Euler(0f, aim.X, aim.Y, aim.Z),
                RotationKey.Euler(length * 0.25f, aim.X - kick, aim.Y, aim.Z),
                RotationKey.Euler(length, aim.X, aim.Y, aim.Z));
        }
        return clip;
    }

    private static Curve Flat(float length, float value) => Curve.Linear(0f, value, length, value);

    /// <summary>A sine-like wave: <paramref name="cycles"/> rises of <paramref name="height"/> above the rest value per clip.</summary>
    private static Curve Wave(float length, float rest, float height, int cycles)
    {
        var curve = new Curve();
        var q = length / (2 * cycles);
        for (var i = 0; i <= 2 * cycles; i++) curve.AddKey(i * q, i % 2 == 1 ? rest + height : rest);
        return curve;
    }

    /// <summary>Keys from one extreme to the other and back, about X and Z.</summary>
    private static RotationKey[] Swing(float length, float firstX, float secondX, float firstZ, float secondZ, float y = 0f) =>
    [
        RotationKey.Euler(0f, firstX, y, firstZ),
        RotationKey.Euler(length * 0.25f, (firstX + secondX) * 0.5f, y, (firstZ + secondZ) * 0.5f),
        RotationKey.Euler(length * 0.5f, secondX, y, secondZ),
        RotationKey.Euler(length * 0.75f, (firstX + secondX) * 0.5f, y, (firstZ + secondZ) * 0.5f),
        RotationKey.Euler(length, firstX, y, firstZ),
    ];
}
