using Breakline.Engine;

namespace OstrelGames.Internal.GameState;

/// <summary>A state asset: a list of behaviours, each told of entry, exit and ticks with this state as parent.</summary>
public class State : Asset, IStateBehaviour
{
    public List<IStateBehaviour> stateBehaviours = new();

    string IStateBehaviour.Name => Name;

    public void OnEnterState(IStateBehaviour? parentState)
    {
        foreach (var behaviour in stateBehaviours) behaviour.OnEnterState(this);
    }

    public void OnExitState(IStateBehaviour? parentState)
    {
        foreach (var behaviour in stateBehaviours) behaviour.OnExitState(this);
    }

    public void OnUpdateState(IStateBehaviour? parentState)
    {
        foreach (var behaviour in stateBehaviours) behaviour.OnUpdateState(this);
    }

    public void OnFixedUpdate(IStateBehaviour? parentState)
    {
        foreach (var behaviour in stateBehaviours) behaviour.OnFixedUpdate(this);
    }
}
