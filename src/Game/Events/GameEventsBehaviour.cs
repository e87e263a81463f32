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

    // The hub entries, made once so that the same delegates are added and removed.
    private Action? _loadLevelHandler;
    private Action? _enteredMenuHandler;
    private Action? _preStartHandler;
    private Action? _startHandler;
    private Action<bool>? _stopHandler;
    private Action? _reachedFinishLineHandler;
    private Action? _endSequenceOverHandler;
    private bool _subscribed;

    /// <summary>False from each pre-start, true from each time the squad reaches the end sequence.</summary>
    public bool HasReachedFinishLine { get; private set; }

    protected sealed override void Awake()
    {
        Subscribe();
        Activate(onAwake);
        OnAwake();
        // A component created during play behaves as if it had heard play begin.
        if (GameEvents.IsPlaying) OnPlayStart();
    }

    protected override void OnDestroy() => Unsubscribe();

    protected virtual void OnAwake()
    {
        Activate(onAwake);
        awaken?.Invoke();
    }

    protected virtual void OnLoadLevel()
    {
        Activate(onLoadLevel);
        levelLoaded?.Invoke();
    }

    protected virtual void OnEnteredMenu()
    {
        Activate(onEnteredMenu);
        enteredMenu?.Invoke();
    }

    protected virtual void OnPlayPreStart()
    {
        HasReachedFinishLine = false;
        Activate(onPreStart);
        gamePreStarted?.Invoke();
    }

    protected virtual void OnPlayStart()
    {
        Activate(onStart);
        gameStarted?.Invoke();
    }

    protected virtual void OnPlayStop(bool win)
    {
        Activate(onStop);
        if (win) gameWon?.Invoke();
        else gameLost?.Invoke();
    }

    protected virtual void OnReachedFinishLine()
    {
        HasReachedFinishLine = true;
        Activate(onReachedFinishLine);
        whenReachedFinishLine?.Invoke();
    }

    protected virtual void OnEndSequenceOver()
    {
        Activate(onEndSequenceOver);
        endSequenceOver?.Invoke();
    }

    private void Activate(GameEventListenMode check) => ListenModes.Apply(this, check);

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        GameEvents.LevelLoaded += _loadLevelHandler ??= OnLoadLevel;
        GameEvents.EnteredMenu += _enteredMenuHandler ??= OnEnteredMenu;
        GameEvents.GamePreStart += _preStartHandler ??= OnPlayPreStart;
        GameEvents.GameStarted += _startHandler ??= OnPlayStart;
        GameEvents.GameOver += _stopHandler ??= OnPlayStop;
        GameEvents.ReachedEndSequence += _reachedFinishLineHandler ??= OnReachedFinishLine;
        GameEvents.EndSequenceOver += _endSequenceOverHandler ??= OnEndSequenceOver;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        GameEvents.LevelLoaded -= _loadLevelHandler;
        GameEvents.EnteredMenu -= _enteredMenuHandler;
        GameEvents.GamePreStart -= _preStartHandler;
        GameEvents.GameStarted -= _startHandler;
        GameEvents.GameOver -= _stopHandler;
        GameEvents.ReachedEndSequence -= _reachedFinishLineHandler;
        GameEvents.EndSequenceOver -= _endSequenceOverHandler;
    }
}
