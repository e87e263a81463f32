using System.Numerics;
using Breakline.Content.Models;
using Breakline.Engine;
using Breakline.Engine.Animation;

namespace Breakline.Content.Animation;

/// <summary>
/// The soldier's run as an animator controller: one looping "Run" state whose clip swings legs and arms against
/// each other, leans the spine into the run and bobs the hips twice per stride. Paths follow the soldier
/// builder's skeleton.
/// </summary>
public static class SoldierRunCycle
{
    public const string StateName = "Run";

    /// <summary>Seconds of one full stride (two steps).</summary>
    public const float StrideSeconds = 0.6f;

    private static readonly Lazy<AnimatorController> s_controller = new(Create);

    public static AnimatorController Controller => s_controller.Value;

    public static AnimationClip CreateClip()
    {
        const float t = StrideSeconds;
        var hips = Rest("Hips");
        var clip = new AnimationClip("Soldier run", t, loop: true);
        clip.AddPosition("Hips",
            Curve.Linear(0f, hips.X, t, hips.X),
            Bob(hips.Y, 0.06f),
            Curve.Linear(0f, hips.Z, t, hips.Z));
        clip.AddRotation("Hips/Spine", Swing(t, 14f, 14f));
        clip.AddRotation("Hips/Spine/Head", Swing(t, -8f, -8f));
        clip.AddRotation("Hips/LeftLeg", Swing(t, 38f, -38f));
        clip.AddRotation("Hips/RightLeg", Swing(t, -38f, 38f));
        clip.AddRotation("Hips/Spine/LeftArm", Swing(t, -32f, 32f));
        // The right arm holds the rifle forward and only rocks a little.
        clip.AddRotation("Hips/Spine/RightArm", Swing(t, -70f, -62f));
        return clip;
    }

    private static AnimatorController Create()
    {
        var controller = new AnimatorController("Soldier");
        controller.AddLayer("Base", 1f).StateMachine.AddState(StateName, CreateClip());
        return controller;
    }

    /// <summary>Keys at the two extremes of a stride and back, about X (forward swing positive).</summary>
    private static RotationKey[] Swing(float length, float first, float second) =>
    [
        RotationKey.Euler(0f, first, 0f, 0f),
        RotationKey.Euler(length * 0.25f, (first + second) * 0.5f, 0f, 0f),
        RotationKey.Euler(length * 0.5f, second, 0f, 0f),
        RotationKey.Euler(length * 0.75f, (first + second) * 0.5f, 0f, 0f),
        RotationKey.Euler(length, first, 0f, 0f),
    ];

    /// <summary>Up at each push-off, down at each landing: two bobs per stride.</summary>
    private static Curve Bob(float rest, float height)
    {
        var q = StrideSeconds / 4f;
        var curve = new Curve();
        for (var i = 0; i <= 4; i++) curve.AddKey(i * q, i % 2 == 1 ? rest + height : rest);
        return curve;
    }

    private static Vector3 Rest(string bone) => Array.Find(SoldierModel.Skeleton, b => b.Name == bone).Position;
}
