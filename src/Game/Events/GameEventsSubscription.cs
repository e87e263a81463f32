using Breakline.Engine;

namespace Game.Events;

/// <summary>
/// The hub side of an event-driven component, shared by <see cref="GameEventsBehaviour"/> and
/// <see cref="GameEventsBehaviourSingleton{T}"/> (the singleton has its own base class, so it cannot derive from
/// the ordinary one). It holds the component's handlers, made once so that the same delegates are added and
/// removed, and runs the creation sequence. A component without a menu handler never joins the menu list.
/// </summary>
internal sealed class GameEventsSubscription
{
    private readonly Behaviour _owner;
    private readonly Action _loadLevel;
    private readonly Action? _enteredMenu;
    private readonly Action _preStart;
    private readonly Action _start;
    private readonly Action<bool> _stop;
    private readonly Action _reachedEndSequence;
    private readonly Action _endSequenceOver;
    private bool _subscribed;

    public GameEventsSubscription(
        Behaviour owner,
        Action loadLevel,
        Action? enteredMenu,
        Action preStart,
        Action start,
        Action<bool> stop,
        Action reachedEndSequence,
        Action endSequenceOver)
    {
        _owner = owner;
        _loadLevel = loadLevel;
        _enteredMenu = enteredMenu;
        _preStart = preStart;
        _start = start;
        _stop = stop;
        _reachedEndSequence = reachedEndSequence;
        _endSequenceOver = endSequenceOver;
    }

    /// <summary>Subscribes, applies the creation mode, runs the creation handler, then catches up with play.</summary>
    public void Wake(GameEventListenMode onAwakeMode, Action onAwake)
    {
        Subscribe();
        ListenModes.Apply(_owner, onAwakeMode);
        onAwake();
        // A component created during play behaves as if it had heard play begin.
        if (GameEvents.IsPlaying) _start();
    }

    public void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        GameEvents.LevelLoaded += _loadLevel;
        if (_enteredMenu is not null) GameEvents.EnteredMenu += _enteredMenu;
        GameEvents.GamePreStart += _preStart;
        GameEvents.GameStarted += _start;
        GameEvents.GameOver += _stop;
        GameEvents.ReachedEndSequence += _reachedEndSequence;
        GameEvents.EndSequenceOver += _endSequenceOver;
    }

    public void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        GameEvents.LevelLoaded -= _loadLevel;
        if (_enteredMenu is not null) GameEvents.EnteredMenu -= _enteredMenu;
        GameEvents.GamePreStart -= _preStart;
        GameEvents.GameStarted -= _start;
        GameEvents.GameOver -= _stop;
        GameEvents.ReachedEndSequence -= _reachedEndSequence;
        GameEvents.EndSequenceOver -= _endSequenceOver;
    }
}
