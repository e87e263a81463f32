using Breakline.Engine;

namespace Game.Events;

/// <summary>
/// Base of the components that react to the level phases. It listens to every <see cref="GameEvents"/> list from
/// its creation to its destruction and, for each phase, switches its own enabled flag by the phase's listen mode
/// and then invokes the phase's hooked event. Left as authored by default, a component is off from its creation
/// until play starts, on during play and the boss fight, and off again at game over. Subclasses override the
/// handlers and call the base handler first.
/// </summary>
public abstract class GameEventsBehaviour : Behaviour
{
    public GameEventListenMode onAwake = GameEventListenMode.Deactivate;
    public GameEventListenMode onLoadLevel = GameEventListenMode.DoNothing;
    public GameEventListenMode onEnteredMenu = GameEventListenMode.DoNothing;
    public GameEventListenMode onPreStart = GameEventListenMode.DoNothing;
    public GameEventListenMode onStart = GameEventListenMode.Activate;
    public GameEventListenMode onStop = GameEventListenMode.Deactivate;
    public GameEventListenMode onReachedFinishLine = GameEventListenMode.DoNothing;
    public GameEventListenMode onEndSequenceOver = GameEventListenMode.DoNothing;

    /// <summary>Kept for the authoring tools only: the hooked events below are invoked whenever they are present.</summary>
    public bool useHookedEvents;

    public HookedEvent? awaken = new();
    public HookedEvent? levelLoaded = new();
    public HookedEvent? enteredMenu = new();
    public HookedEvent? gamePreStarted = new();
    public HookedEvent? gameStarted = new();
    public HookedEvent? gameWon = new();
    public HookedEvent? gameLost = new();
    public HookedEvent? whenReachedFinishLine = new();
    public HookedEvent? endSequenceOver = new();

    private GameEventsSubscription? _events;

    /// <summary>False from each pre-start, true from each time the squad reaches the end sequence.</summary>
    public bool HasReachedFinishLine { get; private set; }

    protected sealed override void Awake()
    {
        _events = new GameEventsSubscription(
            this,
            loadLevel: OnLoadLevel,
            enteredMenu: OnEnteredMenu,
            preStart: OnPlayPreStart,
            start: OnPlayStart,
            stop: OnPlayStop,
            reachedEndSequence: OnReachedFinishLine,
            endSequenceOver: OnEndSequenceOver);
        _events.Wake(onAwake, OnAwake);
    }

    /// <summary>Sealed: the hub subscription goes whatever a subclass does; subclasses override <see cref="OnDestroyed"/>.</summary>
    protected sealed override void OnDestroy()
    {
        _events?.Unsubscribe();
        OnDestroyed();
    }

    /// <summary>The component's own destruction, after the base has left the hub.</summary>
    protected virtual void OnDestroyed() { }

    protected virtual void OnAwake() =>
        ListenModes.ApplyThenRaise(this, onAwake, awaken);

    protected virtual void OnLoadLevel() =>
        ListenModes.ApplyThenRaise(this, onLoadLevel, levelLoaded);

    protected virtual void OnEnteredMenu() =>
        ListenModes.ApplyThenRaise(this, onEnteredMenu, enteredMenu);

    protected virtual void OnPlayPreStart()
    {
        HasReachedFinishLine = false;
        ListenModes.ApplyThenRaise(this, onPreStart, gamePreStarted);
    }

    protected virtual void OnPlayStart() =>
        ListenModes.ApplyThenRaise(this, onStart, gameStarted);

    protected virtual void OnPlayStop(bool win)
    {
        ListenModes.Apply(this, onStop);
        if (win) gameWon?.Invoke();
        else gameLost?.Invoke();
    }

    protected virtual void OnReachedFinishLine()
    {
        HasReachedFinishLine = true;
        ListenModes.ApplyThenRaise(this, onReachedFinishLine, whenReachedFinishLine);
    }

    protected virtual void OnEndSequenceOver() =>
        ListenModes.ApplyThenRaise(this, onEndSequenceOver, endSequenceOver);
}
