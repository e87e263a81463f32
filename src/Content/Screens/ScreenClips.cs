using Breakline.Engine;
using Breakline.Engine.Animation;

namespace Breakline.Content.Screens;

/// <summary>The screens' clips: the start sequence ("GO!") with its hidden pose, and the menu's breathing call to play.</summary>
public static class ScreenClips
{
    public const string GoPath = "Content/Go";
    public const float StartSequenceSeconds = 1.1f;

    /// <summary>"GO!" bursts in, holds, and grows away as it fades: play starts at its end.</summary>
    public static AnimationClip StartSequence()
    {
        var clip = new AnimationClip("StartSequencePlay", StartSequenceSeconds);
        var scale = Keys((0f, 0.3f), (0.22f, 1.15f), (0.34f, 1f), (0.8f, 1f), (StartSequenceSeconds, 1.5f));
        clip.AddScale(GoPath, scale, scale, Curve.Constant(1f));
        clip.AddChannel(GoPath, "Text", "color.a", Keys((0f, 0f), (0.12f, 1f), (0.8f, 1f), (StartSequenceSeconds, 0f)));
        return clip;
    }

    /// <summary>The start sequence's elements out of sight.</summary>
    public static AnimationClip StartSequenceHidden()
    {
        var clip = new AnimationClip("StartSequenceHidden", 0f);
        clip.AddScale(GoPath, Curve.Constant(1f), Curve.Constant(1f), Curve.Constant(1f));
        clip.AddChannel(GoPath, "Text", "color.a", Curve.Constant(0f));
        return clip;
    }

    /// <summary>A slow breathing of the "tap to play" line, looping.</summary>
    public static AnimationClip Breathe(string path)
    {
        var clip = new AnimationClip("Breathe", 1.2f, loop: true);
        var scale = Keys((0f, 1f), (0.6f, 1.08f), (1.2f, 1f));
        clip.AddScale(path, scale, scale, Curve.Constant(1f));
        return clip;
    }

    private static Curve Keys(params (float Time, float Value)[] keys) => new(keys.Select(k => new Keyframe(k.Time, k.Value)));
}
