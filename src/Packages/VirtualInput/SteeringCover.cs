using Breakline.Engine;

namespace OstrelGames.Internal.VirtualInput;

/// <summary>
/// Put on a screen that covers the play view (an end screen's content, the pause card): while its object is
/// active the steering is locked (<see cref="SteeringLock"/>), from the moment it shows to the moment it goes.
/// </summary>
public sealed class SteeringCover : Behaviour
{
    private SteeringLock? _lock;

    protected override void OnEnable() => (_lock = SteeringLock.Of(Runtime)).Cover();

    protected override void OnDisable()
    {
        _lock?.Uncover();
        _lock = null;
    }
}
