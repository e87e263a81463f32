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
    /// <summary>What each phase does to the component; left as made, it is on only during play.</summary>
    public PhaseListenTable phases = PhaseListenTable.OnDuringPlay();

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
        _events.Wake(phases.onAwake, OnAwake);
    }

    /// <summary>Sealed: the hub subscription goes whatever a subclass does; subclasses override <see cref="OnDestroyed"/>.</summary>
    protected sealed override void OnDestroy()
    {
        _events?.Unsubscribe();
        OnDestroyed();
    }

    /// <summary>The component's own destruction, after the base has left the hub.</summary>
    protected virtual void OnDestroyed() { }

    protected virtual void OnAwake() => phases.Awake(this);

    protected virtual void OnLoadLevel() => phases.LoadLevel(this);

    protected virtual void OnEnteredMenu() => phases.EnteredMenu(this);

    protected virtual void OnPlayPreStart()
    {
        HasReachedFinishLine = false;
        phases.PreStart(this);
    }

    protected virtual void OnPlayStart() => phases.Start(this);

    protected virtual void OnPlayStop(bool win) => phases.Stop(this, win);

    protected virtual void OnReachedFinishLine()
    {
        HasReachedFinishLine = true;
        phases.ReachedEndSequence(this);
    }

    protected virtual void OnEndSequenceOver() => phases.EndSequenceOver(this);
}
