using Breakline.Engine;

namespace OstrelGames.Internal.GameState;

/// <summary>Runs the authored state machine in the scene: starts it, ticks it each frame and each physics step.</summary>
public class StateMachineManager : Behaviour
{
    private StateMachineRunner? _runner;
    public StateMachineDescription? description;

    public StateMachineRunner? Runner => _runner;

    protected override void Start()
    {
        if (description is null) return;
        if (description.StartingState is null)
        {
            Log.Error("The State Machine \"" + description.Name + "\" needs a starting state.");
            return;
        }
        _runner = new StateMachineRunner(description);
        // Only now: requests made while the starting state is entered find no runner and are ignored.
        description.Runner = _runner;
    }

    protected override void Update() => _runner?.Update();

    protected override void FixedUpdate() => _runner?.FixedUpdate();

    protected override void OnDestroy()
    {
        // The description outlives the scene; a dead runner must not keep answering its requests.
        if (description is not null && _runner is not null && ReferenceEquals(description.Runner, _runner)) description.Runner = null;
    }
}
