using Breakline.Engine.Tweening;

namespace Breakline.Engine.Cameras;

/// <summary>How the view moves from one live camera to the next: an easing over a duration (0 = cut).</summary>
public readonly record struct CameraBlend(Ease Ease, float Duration)
{
    public static CameraBlend Cut => new(Ease.Linear, 0f);

    /// <summary>A smooth two-second move: slow out of the old view, slow into the new one.</summary>
    public static CameraBlend Default => new(Ease.InOutCubic, 2f);
}
