namespace Breakline.Engine.Feedback;

/// <summary>
/// The player's reduced-motion choice as the feedback steps read it: with it on, shakes stay still, flickers
/// hold one steady tint instead of strobing, and punches swell by <see cref="ReducedPunchScale"/> of their
/// authored size. Read when a step starts playing, so a change applies from the next feedback on.
/// </summary>
public sealed class MotionComfort
{
    public const float ReducedPunchScale = 0.35f;

    private static readonly MotionComfort s_fullMotion = new();

    public bool Reduced { get; set; }

    /// <summary>What a punch's size is multiplied by.</summary>
    public float PunchScale => Reduced ? ReducedPunchScale : 1f;

    /// <summary>What a shake's amplitude is multiplied by.</summary>
    public float ShakeScale => Reduced ? 0f : 1f;

    public static MotionComfort Of(Runtime runtime) => runtime.GetService(static _ => new MotionComfort());

    /// <summary>The comfort of the game <paramref name="owner"/> lives in; the default (full motion) without one.</summary>
    internal static MotionComfort For(SceneObject? owner) =>
        owner?.Scene.Runtime is { } runtime ? Of(runtime) : s_fullMotion;
}
