using System.Numerics;
using Breakline.Engine.Animation;

namespace Breakline.Engine.Tests.Animation;

/// <summary>A small body to animate: Root / Hips / (Leg, Spine / Arm), plus clip and controller shorthands.</summary>
internal sealed class Rig
{
    public Rig(string name = "Soldier")
    {
        Root = new SceneObject(name);
        Hips = new SceneObject("Hips", Root.Transform);
        Leg = new SceneObject("Leg", Hips.Transform);
        Spine = new SceneObject("Spine", Hips.Transform);
        Arm = new SceneObject("Arm", Spine.Transform);
    }

    public SceneObject Root { get; }
    public SceneObject Hips { get; }
    public SceneObject Leg { get; }
    public SceneObject Spine { get; }
    public SceneObject Arm { get; }

    public Animator AddAnimator(AnimatorController controller) => Root.AddComponent<Animator>(a => a.Controller = controller);

    /// <summary>A clip that moves one path from <paramref name="from"/> to <paramref name="to"/> along z over its length.</summary>
    public static AnimationClip Slide(string name, string path, float from, float to, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).AddPosition(path, 0f, new Vector3(0, 0, from), length, new Vector3(0, 0, to));

    /// <summary>A clip that holds one path at a z value.</summary>
    public static AnimationClip Hold(string name, string path, float z, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).AddPosition(path, Curve.Constant(0f), Curve.Constant(0f), Curve.Linear(0f, z, length, z));

    public static AnimationClip Empty(string name, float length = 1f, bool loop = false) => new(name, length, loop);
}
