using System.Collections;
using Breakline.Engine;
using Game.Events;
using Game.Utils;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;
using OstrelGames.Internal.UI;

namespace Game.Managers;

/// <summary>
/// Ties the game together: initialises the shared assets at start-up, turns the entries of the menu, game, win
/// and lose states into phase events, owns the playing and end-sequence flags, starts play when the in-game
/// screen's start sequence is over, and reloads (overlay down, then the menu) on every change of the level.
/// </summary>
public class GameManager : GameEventsBehaviourSingleton<GameManager>
{
    /// <summary>Real seconds the overlay holds the view covered before the menu (and the rebuild) is requested.</summary>
    public const float ReloadHoldSeconds = 1f;

    public Player player = null!;
    public StateMachineDescription stateMachine = null!;
    public State menuState = null!;
    public State winState = null!;
    public State loseState = null!;

    /// <summary>Raised by the in-game screen when its start sequence is over.</summary>
    public ScriptableEvent? startSequenceOver;

    public IntScriptableData? currentLevel;

    /// <summary>Shared assets initialised at start-up, in list order.</summary>
    public List<IInitializable> initializables = [];

    private Routine? _reload;

    public Player Player => player;

    /// <summary>The current level index, from 0; writing a new value reloads.</summary>
    public int CurrentLevel
    {
        get => currentLevel!.Value;
        set => currentLevel!.Value = value;
    }

    /// <summary>True from a reload request until the menu state has been requested.</summary>
    public bool IsReloading => _reload is { IsRunning: true };

    protected override void OnAwake()
    {
        base.OnAwake();
        foreach (var initializable in initializables)
        {
            Log.Info($"Init {initializable.GetType().Name}");
            initializable.Init();
        }
    }

    // The saved level is loaded during creation, before these subscribe, so start-up does not reload.
    protected override void OnEnable()
    {
        if (startSequenceOver is not null) startSequenceOver.OnInvoked += BeginPlay;
        if (currentLevel is not null) currentLevel.OnValueChange += OnCurrentLevelChanged;
    }

    protected override void OnDisable()
    {
        if (startSequenceOver is not null) startSequenceOver.OnInvoked -= BeginPlay;
        if (currentLevel is not null) currentLevel.OnValueChange -= OnCurrentLevelChanged;
    }

    /// <summary>Covers the view, holds it covered for a second of real time, then asks for the menu state, which rebuilds the level.</summary>
    public void Reload()
    {
        // One pending reload is enough: a second request in the same covered second would only ask for the menu twice.
        if (IsReloading) return;
        _reload = StartRoutine(ReloadRoutine(), nameof(Reload));
    }

    // The last level number stays the last: one more would wrap to a negative level no start can build.
    public void GoToNextLevel()
    {
        if (CurrentLevel < int.MaxValue) CurrentLevel += 1;
    }

    public void GoToPreviousLevel()
    {
        if (CurrentLevel != 0) CurrentLevel -= 1;
    }

    public void OnMenuEnter()
    {
        Log.Info("OnMenuEnter");
        GameEvents.IsPlaying = false;
        GameEvents.IsEndSequence = false;
        GameEvents.EnteredMenu?.Invoke();
    }

    public void OnGameEnter()
    {
        Log.Info("OnGameEnter");
        GameEvents.GamePreStart?.Invoke();
    }

    public void OnWinEnter()
    {
        Log.Info("OnWinEnter");
        GameEvents.IsPlaying = false;
        GameEvents.GameOver?.Invoke(true);
    }

    public void OnLoseEnter()
    {
        Log.Info("OnLoseEnter");
        GameEvents.IsPlaying = false;
        GameEvents.GameOver?.Invoke(false);
    }

    protected override void OnReachedEndSequence()
    {
        base.OnReachedEndSequence();
        GameEvents.IsPlaying = false;
        GameEvents.IsEndSequence = true;
        Log.Info("Reached end sequence");
    }

    protected override void OnEndSequenceOver()
    {
        base.OnEndSequenceOver();
        GameEvents.IsEndSequence = false;
        Win();
    }

    private void BeginPlay()
    {
        GameEvents.IsPlaying = true;
        GameEvents.GameStarted?.Invoke();
    }

    private void Win() => stateMachine.StartTransition(winState);

    /// <summary>
    /// Asks for the lose state. No game code calls it: the machine itself leaves the game state on the squad's
    /// lost flag. It is public so an authored listener can make the same request the win makes.
    /// </summary>
    public void Lose() => stateMachine.StartTransition(loseState);

    private void OnCurrentLevelChanged(int level) => Reload();

    private IEnumerator ReloadRoutine() =>
        LevelTransition.Instance.FadeOut(ReloadHoldSeconds, () => stateMachine.StartTransition(menuState));
}
