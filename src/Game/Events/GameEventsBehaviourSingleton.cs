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

    private Action? _loadLevelHandler;
    private Action? _preStartHandler;
    private Action? _startHandler;
    private Action<bool>? _stopHandler;
    private Action? _reachedEndSequenceHandler;
    private Action? _endSequenceOverHandler;
    private bool _subscribed;

    protected override void Awake()
    {
        base.Awake();
        Subscribe();
        Activate(onAwake);
        OnAwake();
        if (GameEvents.IsPlaying) OnPlayStart();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unsubscribe();
    }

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

    protected virtual void OnPlayPreStart()
    {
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

    protected virtual void OnReachedEndSequence()
    {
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
        GameEvents.GamePreStart += _preStartHandler ??= OnPlayPreStart;
        GameEvents.GameStarted += _startHandler ??= OnPlayStart;
        GameEvents.GameOver += _stopHandler ??= OnPlayStop;
        GameEvents.ReachedEndSequence += _reachedEndSequenceHandler ??= OnReachedEndSequence;
        GameEvents.EndSequenceOver += _endSequenceOverHandler ??= OnEndSequenceOver;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        GameEvents.LevelLoaded -= _loadLevelHandler;
        GameEvents.GamePreStart -= _preStartHandler;
        GameEvents.GameStarted -= _startHandler;
        GameEvents.GameOver -= _stopHandler;
        GameEvents.ReachedEndSequence -= _reachedEndSequenceHandler;
        GameEvents.EndSequenceOver -= _endSequenceOverHandler;
    }
}
