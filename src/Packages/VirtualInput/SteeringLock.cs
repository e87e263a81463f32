using Breakline.Engine;

namespace OstrelGames.Internal.VirtualInput;

/// <summary>
/// Whether anything covers the play view (an end screen, the pause card): while one does, the on-screen stick
/// or drag bar drops the gesture it holds and takes no new one, and the keyboard and pad do not steer. Covers
/// are counted, so two at once (the pause card over a screen) lock until both are gone. One per running game.
/// </summary>
public sealed class SteeringLock
{
    private int _covers;

    public static SteeringLock Of(Runtime runtime) => runtime.GetService(static _ => new SteeringLock());

    public bool IsLocked => _covers > 0;

    /// <summary>Bumped each time the steering becomes locked; a detector compares it to drop a gesture held across it.</summary>
    public int LockCount { get; private set; }

    internal void Cover()
    {
        if (_covers++ == 0) LockCount++;
    }

    internal void Uncover()
    {
        if (_covers > 0) _covers--;
    }
}
