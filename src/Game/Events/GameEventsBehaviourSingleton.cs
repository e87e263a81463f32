using Breakline.Engine;
using Game.Utils;

namespace Game.Events;

/// <summary>
/// A scene singleton that reacts to the level phases like <see cref="GameEventsBehaviour"/>, but never hears the
/// menu event and, by default, stays enabled throughout. A duplicate still subscribes and runs its creation
/// handler in the frame of its creation; its object is removed at the end of that frame, which unsubscribes it.
/// </summary>
public abstract class GameEventsBehaviourSingleton<T> : MonoSingleton<T> where T : GameEventsBehaviourSingleton<T>
{
    public GameEventListenMode onAwake = GameEventListenMode.Activate;
    public GameEventListenMode onLoadLevel = GameEventListenMode.DoNothing;
    public GameEventListenMode onPreStart = GameEventListenMode.DoNothing;
    public GameEventListenMode onStart = GameEventListenMode.DoNothing;
    public GameEventListenMode onStop = GameEventListenMode.DoNothing;
    public GameEventListenMode onReachedFinishLine = GameEventListenMode.DoNothing;
    public GameEventListenMode onEndSequenceOver = GameEventListenMode.DoNothing;

    /// <summary>Kept for the authoring tools only: the hooked events below are invoked whenever they are present.</summary>
    public bool useHookedEvents;

    public HookedEvent? awaken = new();
    public HookedEvent? levelLoaded = new();
    public HookedEvent? gamePreStarted = new();
    public HookedEvent? gameStarted = new();
    public HookedEvent? gameWon = new();
    public HookedEvent? gameLost = new();
    public HookedEvent? whenReachedFinishLine = new();
    public HookedEvent? endSequenceOver = new();

    private GameEventsSubscription? _events;

    /// <summary>Sealed, as on <see cref="GameEventsBehaviour"/>: the registration and subscription order is fixed; subclasses override <see cref="OnAwake"/>.</summary>
    protected sealed override void Awake()
    {
        base.Awake();
        // No menu handler: a singleton never hears the menu event.
        _events = new GameEventsSubscription(
            this,
            loadLevel: OnLoadLevel,
            enteredMenu: null,
            preStart: OnPlayPreStart,
            start: OnPlayStart,
            stop: OnPlayStop,
            reachedEndSequence: OnReachedEndSequence,
            endSequenceOver: OnEndSequenceOver);
        _events.Wake(onAwake, OnAwake);
    }

    /// <summary>Sealed: the singleton lets go and the hub subscription goes whatever a subclass does; subclasses override <see cref="OnDestroyed"/>.</summary>
    protected sealed override void OnDestroy()
    {
        base.OnDestroy();
        _events?.Unsubscribe();
        OnDestroyed();
    }

    /// <summary>The component's own destruction, after the base has let go of the instance and left the hub.</summary>
    protected virtual void OnDestroyed() { }

    protected virtual void OnAwake() =>
        ListenModes.ApplyThenRaise(this, onAwake, awaken);

    protected virtual void OnLoadLevel() =>
        ListenModes.ApplyThenRaise(this, onLoadLevel, levelLoaded);

    protected virtual void OnPlayPreStart() =>
        ListenModes.ApplyThenRaise(this, onPreStart, gamePreStarted);

    protected virtual void OnPlayStart() =>
        ListenModes.ApplyThenRaise(this, onStart, gameStarted);

    protected virtual void OnPlayStop(bool win)
    {
        ListenModes.Apply(this, onStop);
        if (win) gameWon?.Invoke();
        else gameLost?.Invoke();
    }

    protected virtual void OnReachedEndSequence() =>
        ListenModes.ApplyThenRaise(this, onReachedFinishLine, whenReachedFinishLine);

    protected virtual void OnEndSequenceOver() =>
        ListenModes.ApplyThenRaise(this, onEndSequenceOver, endSequenceOver);
}
