using Breakline.Engine;
using OstrelGames.Internal.DataBank;

namespace OstrelGames.Internal.GameState;

/// <summary>
/// Raises <see cref="onTransition"/> when the machine takes the transition from <see cref="startState"/> to
/// <see cref="endState"/>. It listens only when enabled after the machine has started.
/// </summary>
public class StateTransitionListener : Behaviour
{
    public StateMachineDescription? stateMachine;
    public State? startState;
    public State? endState;
    public TransitionEvent onTransition = new();

    private string? _registeredName;
    private Action<StateTransition>? _relay;

    protected override void OnEnable()
    {
        if (stateMachine is null || stateMachine.Runner is null) return;
        _relay ??= OnMachineTransition;
        _registeredName = StateEventNames.Transition(stateMachine.Name);
        EventProvider<StateTransition>.RegisterEvent(_registeredName, _relay);
    }

    // Unregisters whatever it registered, even if the machine stopped running in between.
    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Unregister();

    private void OnMachineTransition(StateTransition transition)
    {
        if (ReferenceEquals(transition.startState, startState) && ReferenceEquals(transition.endState, endState))
            onTransition.Invoke(transition);
    }

    private void Unregister()
    {
        if (_registeredName is null) return;
        EventProvider<StateTransition>.UnregisterEvent(_registeredName, _relay!);
        _registeredName = null;
    }
}
