using Game.Events;
using Game.Utils;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;

namespace Game.Managers;

/// <summary>Ties the game together: initialises the shared assets, turns states into phase events, and reloads on a level change.</summary>
public class GameManager : GameEventsBehaviourSingleton<GameManager>
{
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

    public Player Player => player;

    public int CurrentLevel
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public void Reload() => throw new NotImplementedException();

    public void GoToNextLevel() => throw new NotImplementedException();

    public void GoToPreviousLevel() => throw new NotImplementedException();

    public void OnMenuEnter() => throw new NotImplementedException();

    public void OnGameEnter() => throw new NotImplementedException();

    public void OnWinEnter() => throw new NotImplementedException();

    public void OnLoseEnter() => throw new NotImplementedException();
}
