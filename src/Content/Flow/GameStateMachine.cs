using Breakline.Engine;
using OstrelGames.Internal.DataBank;
using OstrelGames.Internal.GameState;
using Comparison = OstrelGames.Internal.GameState.ConditionData.Comparison;

namespace Breakline.Content.Flow;

/// <summary>
/// The game's top-level flow as a state machine description: menu, game, win and lose, each announcing its
/// entry and exit ("OnMenuEnter", "OnGameExit", ...) so the scene binds the game manager, the level manager and
/// the screens to them. Menu to game is requested by the menu screen when its play area is pressed, game
/// to win by the game manager at the end of the boss fight, win and lose to menu by the reload, game to menu by
/// the reload of the pause card's restart; game to lose is the machine's own, taken in the first frame after the
/// squad has lost its last unit.
/// </summary>
public sealed class GameStateMachine
{
    /// <summary>The description's name: its transitions are announced as "OnGameStateMachineTransition".</summary>
    public const string DefaultName = "GameStateMachine";

    private GameStateMachine(StateMachineDescription description, State menu, State game, State win, State lose)
    {
        Description = description;
        Menu = menu;
        Game = game;
        Win = win;
        Lose = lose;
    }

    public StateMachineDescription Description { get; }

    /// <summary>The starting state: the level is built and shown, waiting for the player's first touch.</summary>
    public State Menu { get; }

    public State Game { get; }

    public State Win { get; }

    public State Lose { get; }

    /// <summary>
    /// Builds the description. <paramref name="playerKilled"/> is the squad's lost flag; the state names are
    /// prefixed by <paramref name="statePrefix"/> (empty for the game; tests use their own so they never hear
    /// each other's announcements).
    /// </summary>
    public static GameStateMachine Build(BoolScriptableData playerKilled, string name = DefaultName, string statePrefix = "")
    {
        ArgumentNullException.ThrowIfNull(playerKilled);
        var menu = NewState(statePrefix + "Menu");
        var game = NewState(statePrefix + "Game");
        var win = NewState(statePrefix + "Win");
        var lose = NewState(statePrefix + "Lose");

        var description = new StateMachineDescription { Name = name, StartingState = menu };
        var transitions = description.StateTransitions;
        transitions.Add(Transition(menu, game, TransitionMode.Manual));
        transitions.Add(Transition(game, win, TransitionMode.Manual));
        var lost = Transition(game, lose, TransitionMode.Automatic);
        lost.transitionConditions.Add(new BoolConditionData
        {
            m_Data = playerKilled,
            m_compareLocal = true,
            m_ComparedLocal = true,
            m_comparison = Comparison.Equals,
        });
        transitions.Add(lost);
        transitions.Add(Transition(win, menu, TransitionMode.Manual));
        transitions.Add(Transition(lose, menu, TransitionMode.Manual));
        // Restarting a paused level reloads it from the game state; without this edge the reload would leave
        // the view covered and the game stuck.
        transitions.Add(Transition(game, menu, TransitionMode.Manual));
        return new GameStateMachine(description, menu, game, win, lose);
    }

    /// <summary>
    /// A state listener on a new object under <paramref name="parent"/>, its entry and exit bindings made by
    /// <paramref name="bind"/> before it is enabled (it relays only the hooked events bound by then), e.g.
    /// <c>l => { l.onEnterState.Bind(screen, s => s.ShowScreen()); l.onExitState.Bind(screen, s => s.HideScreen()); }</c>.
    /// </summary>
    public static StateEventListener Listen(Transform? parent, State state, Action<StateEventListener> bind)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(bind);
        return new SceneObject($"{state.Name} state listener", parent).AddComponent<StateEventListener>(listener =>
        {
            listener.state = state;
            bind(listener);
        });
    }

    private static State NewState(string name)
    {
        var state = new State { Name = name };
        state.stateBehaviours.Add(new BasicStateBehaviour());
        return state;
    }

    private static StateTransition Transition(State from, State to, TransitionMode mode) =>
        new() { startState = from, endState = to, transitionMode = mode };
}
