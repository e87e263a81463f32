namespace Breakline.Engine;

/// <summary>
/// The points of a frame where engine systems run, in frame order. Behaviour calls (fixed update, update,
/// late update), routines and destructions sit between them; see <see cref="FrameScheduler"/>.
/// </summary>
public enum FrameStage
{
    /// <summary>The input source publishes the events that arrived since the last frame.</summary>
    Input,
    /// <summary>Pointer events are routed to the UI.</summary>
    Pointer,
    /// <summary>Inside each fixed step, after the fixed updates: the physics step and its notifications.</summary>
    Physics,
    /// <summary>After the updates and the timed routines.</summary>
    Tweens,
    /// <summary>Animator transitions, poses and state callbacks.</summary>
    Animation,
    /// <summary>After the late updates: cameras settle here.</summary>
    LateUpdate,
    /// <summary>The host draws the frame.</summary>
    Draw,
    /// <summary>After end-of-frame waits and destructions: saving and other bookkeeping.</summary>
    EndOfFrame,
}
