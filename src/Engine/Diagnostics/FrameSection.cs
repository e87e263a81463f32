namespace Breakline.Engine;

/// <summary>The parts of one frame whose processor time <see cref="FrameProfile"/> measures, in running order.</summary>
public enum FrameSection
{
    /// <summary>Input, pointer events and the starts before the fixed steps.</summary>
    Input,
    /// <summary>Fixed updates and fixed-step waits, over every fixed step of the frame.</summary>
    FixedUpdate,
    /// <summary>The physics step, over every fixed step of the frame.</summary>
    Physics,
    /// <summary>Updates and the starts before them.</summary>
    Update,
    /// <summary>Timed routines and delayed calls.</summary>
    Routines,
    Tweens,
    Animation,
    /// <summary>Late updates and late-update systems.</summary>
    LateUpdate,
    Draw,
    /// <summary>End-of-frame waits, destructions, scene loads and saving.</summary>
    EndOfFrame,
}
