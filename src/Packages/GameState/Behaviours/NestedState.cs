/*
 * Forwards each callback to the referenced state, which ignores the parent it receives and passes
 * itself to its own behaviours.
 */
namespace OstrelGames.Internal.GameState;

/// <summary>Runs another state's behaviours inside this one; they announce under the nested state's name.</summary>
[Serializable]
public class NestedState : IStateBehaviour
{
    public State? state;

    public string Name => "Nested" + state?.Name;

    public void OnEnterState(IStateBehaviour? parentState) => Nested.OnEnterState(parentState);

    public void OnExitState(IStateBehaviour? parentState) => Nested.OnExitState(parentState);

    public void OnUpdateState(IStateBehaviour? parentState) => Nested.OnUpdateState(parentState);

    public void OnFixedUpdate(IStateBehaviour? parentState) => Nested.OnFixedUpdate(parentState);

    /// <summary>
    /// A missing state throws on the first forwarded callback, while Name tolerates it and yields
    /// just "Nested".
    /// </summary>
    private State Nested => state ?? throw new InvalidOperationException("A NestedState entry has no state: author its state.");
}
