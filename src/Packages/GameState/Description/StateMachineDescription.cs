using Breakline.Engine;

namespace OstrelGames.Internal.GameState;

/// <summary>
/// The state machine as an asset: authored transitions and starting state, plus the runner currently running
/// it, so that any code holding the asset can request a state.
/// </summary>
public class StateMachineDescription : Asset, IStateMachineDescription
{
    private StateMachineRunner? _currentRunner;
    [Authored] private List<StateTransition> _stateTransitions = new();
    [Authored] private State? _startingState;

    /// <summary>The runner currently running this description; set once its starting state has been entered.</summary>
    public StateMachineRunner? Runner
    {
        get => _currentRunner;
        set => _currentRunner = value;
    }

    /// <summary>All transitions, in authored order (the content loader fills this list).</summary>
    public List<StateTransition> StateTransitions => _stateTransitions;

    IReadOnlyList<StateTransition> IStateMachineDescription.StateTransitions => _stateTransitions;

    /// <summary>Authored: the state entered when a runner starts.</summary>
    public State? StartingState
    {
        get => _startingState;
        set => _startingState = value;
    }

    IStateBehaviour? IStateMachineDescription.StartingState => _startingState;

    string IStateMachineDescription.Name => Name;

    /// <summary>Every state the transitions touch, then the starting state; a new set on each read.</summary>
    public ISet<IStateBehaviour> States
    {
        get
        {
            var states = new HashSet<IStateBehaviour>();
            foreach (var transition in _stateTransitions)
            {
                if (transition.startState is not null) states.Add(transition.startState);
                if (transition.endState is not null) states.Add(transition.endState);
            }
            if (_startingState is not null) states.Add(_startingState);
            return states;
        }
    }

    /// <summary>Asks the running machine for a state; nothing happens while no runner runs this description.</summary>
    public void StartTransition(State newState) => _currentRunner?.StartTransition(newState);
}
