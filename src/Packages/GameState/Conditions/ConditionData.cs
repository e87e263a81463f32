namespace OstrelGames.Internal.GameState;

/// <summary>A condition on a data-bank value, compared with a constant or with another value.</summary>
[Serializable]
public abstract class ConditionData : IStateMachineTransitionCompare
{
    public enum Comparison
    {
        Greater = 0,
        Less = 1,
        Equals = 2,
        NotEqual = 3,
    }

    public abstract bool Value { get; }

    /// <summary>Data-bank conditions need no preparation.</summary>
    public virtual void Initialize()
    {
    }
}
