using Breakline.Engine;
using Game.Events;
using Game.UI;
using Game.Utils;

namespace Game.Managers;

/// <summary>
/// Pauses a running level: Esc, P or the pad's Start or Select toggle it, the pad's East button (B / Circle)
/// resumes it, and the window losing the focus pauses it (the player switched away; coming back does not resume
/// by itself). Pausing stops game time (time scale 0) and shows the pause card;
/// real-time parts (the overlay's fades, tweens and waits on real time) keep running. A level can be paused from
/// the start of play to its game over, the boss fight included; a focus loss during the start sequence pauses
/// as soon as play begins. Restarting from the card keeps game time stopped while the overlay covers the view
/// and reloads the level; the next menu entry lets time run again.
/// </summary>
public sealed class PauseManager : MonoSingleton<PauseManager>
{
    /// <summary>How long a restart may wait for the menu before game time is let run anyway (real seconds).</summary>
    public const float RestartTimeout = 5f;

    /// <summary>The pause card, shown while paused; optional.</summary>
    public SceneObject? pauseCard;

    /// <summary>The game manager whose reload restarts the level; the scene's game manager when unset.</summary>
    public GameManager? gameManager;

    public HookedEvent paused = new();
    public HookedEvent resumed = new();

    private bool _inPlay;
    private bool _pauseWhenPlayStarts;
    private bool _restarting;
    private double _restartAt;
    private float _timeScaleBefore = 1f;

    public bool IsPaused { get; private set; }

    /// <summary>True from the start of play to the game over: the only time a pause makes sense.</summary>
    public bool CanPause => _inPlay && !_restarting;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        GameEvents.GamePreStart += OnGamePreStart;
        GameEvents.GameStarted += OnGameStarted;
        GameEvents.GameOver += OnGameOver;
        GameEvents.EnteredMenu += OnEnteredMenu;
        pauseCard?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        GameEvents.GamePreStart -= OnGamePreStart;
        GameEvents.GameStarted -= OnGameStarted;
        GameEvents.GameOver -= OnGameOver;
        GameEvents.EnteredMenu -= OnEnteredMenu;
        // A pause must not outlive its scene: the next one would start frozen.
        if (IsPaused || _restarting) Runtime.Clock.TimeScale = _timeScaleBefore;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (PlayerCommands.TogglePause(input))
        {
            if (IsPaused) Resume();
            else Pause();
        }
        else if (IsPaused && PlayerCommands.Back(input)) Resume();
        if (input.FocusLost)
        {
            if (CanPause) Pause();
            else _pauseWhenPlayStarts = true;
        }
        else if (input.FocusGained) _pauseWhenPlayStarts = false;

        if (_restarting && Runtime.Clock.UnscaledTimeExact - _restartAt > RestartTimeout)
        {
            Log.Warning($"The restart did not reach the menu within {RestartTimeout} s: game time runs again.");
            EndPause();
        }
    }

    /// <summary>Stops game time and shows the card; nothing happens outside play or when already paused.</summary>
    public void Pause()
    {
        if (IsPaused || !CanPause) return;
        var clock = Runtime.Clock;
        _timeScaleBefore = clock.TimeScale > 0f ? clock.TimeScale : 1f;
        clock.TimeScale = 0f;
        IsPaused = true;
        pauseCard?.SetActive(true);
        Log.Info("Paused");
        paused.Invoke();
    }

    /// <summary>Hides the card and lets game time run again at the speed it had.</summary>
    public void Resume()
    {
        if (!IsPaused || _restarting) return;
        EndPause();
        Log.Info("Resumed");
        resumed.Invoke();
    }

    /// <summary>
    /// Reloads the level from the pause card. Game time stays stopped while the overlay covers the view, so
    /// nothing happens to the squad behind it; the menu entry of the reload lets it run again.
    /// </summary>
    public void Restart()
    {
        if (!IsPaused || _restarting) return;
        _restarting = true;
        _restartAt = Runtime.Clock.UnscaledTimeExact;
        pauseCard?.SetActive(false);
        Log.Info("Restart level");
        (gameManager ?? GameManager.Instance)?.Reload();
    }

    private void EndPause()
    {
        Runtime.Clock.TimeScale = _timeScaleBefore;
        IsPaused = false;
        _restarting = false;
        pauseCard?.SetActive(false);
    }

    private void OnGamePreStart() => _inPlay = false;

    private void OnGameStarted()
    {
        _inPlay = true;
        if (!_pauseWhenPlayStarts) return;
        _pauseWhenPlayStarts = false;
        Pause();
    }

    private void OnGameOver(bool win)
    {
        _inPlay = false;
        _pauseWhenPlayStarts = false;
    }

    private void OnEnteredMenu()
    {
        _inPlay = false;
        _pauseWhenPlayStarts = false;
        if (IsPaused || _restarting) EndPause();
    }
}
