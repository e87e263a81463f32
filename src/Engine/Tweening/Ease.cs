namespace Breakline.Engine.Tweening;

/// <summary>Shapes of a tween's progress over time. In = slow start, Out = slow end, InOut = both.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    /// <summary>Backs away from the target a little, then accelerates into it.</summary>
    InBack,
    /// <summary>Overshoots the target a little, then settles on it.</summary>
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
