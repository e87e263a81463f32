namespace OstrelGames.Internal.GameState;

/// <summary>One condition of an automatic transition.</summary>
public interface IStateMachineTransitionCompare
{
    bool Value { get; }

    void Initialize();
}
