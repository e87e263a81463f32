namespace OstrelGames.Internal.GameState;

/// <summary>The authored shape of a state machine: its transitions and where it starts.</summary>
public interface IStateMachineDescription
{
    string Name { get; }

    ISet<IStateBehaviour> States { get; }

    IReadOnlyList<StateTransition> StateTransitions { get; }

    IStateBehaviour? StartingState { get; }
}
