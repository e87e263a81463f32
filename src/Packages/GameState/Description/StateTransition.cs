namespace OstrelGames.Internal.GameState;

/// <summary>An authored edge of the state machine.</summary>
[Serializable]
public class StateTransition
{
    public State? startState;
    public State? endState;
    public TransitionMode transitionMode;

    /// <summary>Alternatives: any one that holds lets an automatic transition through.</summary>
    public List<IStateMachineTransitionCompare> transitionConditions = new();

    /// <summary>True when at least one condition holds; never true without conditions.</summary>
    public bool ShouldTransition
    {
        get
        {
            var conditions = transitionConditions;
            for (var i = 0; i < conditions.Count; i++)
                if (conditions[i].Value) return true;
            return false;
        }
    }

    public void Initialize()
    {
        foreach (var condition in transitionConditions) condition.Initialize();
    }

    public override string ToString() => $"{startState?.Name ?? "?"} -> {endState?.Name ?? "?"} ({transitionMode})";
}
