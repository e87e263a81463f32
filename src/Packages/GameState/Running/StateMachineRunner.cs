using OstrelGames.Internal.DataBank;

namespace OstrelGames.Internal.GameState;

/// <summary>
/// Runs a description: holds the current state, takes requested transitions at once and automatic ones in the
/// per-frame call. Every transition taken is announced as "On" + machine name + "Transition" before the old
/// state exits.
/// </summary>
public class StateMachineRunner
{
    private readonly IStateMachineDescription _stateMachineDescription;
    private readonly string _transitionEventName;
    private IStateBehaviour? m_currentState;

    /// <summary>Prepares every transition's conditions, then enters the starting state.</summary>
    public StateMachineRunner(IStateMachineDescription desc)
    {
        ArgumentNullException.ThrowIfNull(desc);
        _stateMachineDescription = desc;
        _transitionEventName = StateEventNames.Transition(desc.Name);
        foreach (var transition in desc.StateTransitions) transition.Initialize();
        var start = desc.StartingState
            ?? throw new InvalidOperationException($"The State Machine \"{desc.Name}\" needs a starting state.");
        SetCurrentState(start);
    }

    /// <summary>The current state; while a state is being entered, still the one being left.</summary>
    public IStateBehaviour? CurrentState => m_currentState;

    /// <summary>The transitions leaving the current state that a request may take, in authored order.</summary>
    public IEnumerable<StateTransition> GetAvailableManualTransitions => AvailableManualTransitions();

    /// <summary>
    /// Takes the first manual transition from the current state to <paramref name="newState"/>; when there is
    /// none, nothing happens.
    /// </summary>
    public void StartTransition(IStateBehaviour newState)
    {
        var transitions = _stateMachineDescription.StateTransitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (IsAvailable(transition) && transition.transitionMode != TransitionMode.Automatic && ReferenceEquals(transition.endState, newState))
            {
                Take(transition);
                return;
            }
        }
    }

    /// <summary>Ticks the current state, then takes at most one automatic transition whose conditions hold.</summary>
    public void Update()
    {
        m_currentState?.OnUpdateState(null);
        var transitions = _stateMachineDescription.StateTransitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (IsAvailable(transition) && transition.transitionMode != TransitionMode.Manual && transition.ShouldTransition)
            {
                Take(transition);
                return;
            }
        }
    }

    /// <summary>Ticks the current state for a physics step; transitions wait for the frame.</summary>
    public void FixedUpdate() => m_currentState?.OnFixedUpdate(null);

    private bool IsAvailable(StateTransition transition) =>
        m_currentState is not null && ReferenceEquals(transition.startState, m_currentState);

    private IEnumerable<StateTransition> AvailableManualTransitions()
    {
        foreach (var transition in _stateMachineDescription.StateTransitions)
            if (IsAvailable(transition) && transition.transitionMode != TransitionMode.Automatic) yield return transition;
    }

    private void Take(StateTransition transition)
    {
        EventProvider<StateTransition>.Invoke(_transitionEventName, transition);
        SetCurrentState(transition.endState
            ?? throw new InvalidOperationException($"A transition of the State Machine \"{_stateMachineDescription.Name}\" from {transition.startState?.Name} has no end state."));
    }

    private void SetCurrentState(IStateBehaviour state)
    {
        m_currentState?.OnExitState(null);
        state.OnEnterState(null);
        m_currentState = state;
    }
}
