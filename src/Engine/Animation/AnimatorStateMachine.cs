namespace Breakline.Engine.Animation;

/// <summary>The states of one layer, the state it starts in, and the transitions allowed from any state.</summary>
public sealed class AnimatorStateMachine
{
    public List<AnimatorState> States { get; } = new();

    /// <summary>Name of the state the layer starts in; the first state when unset.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Checked before the current state's own transitions.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        States.Add(state);
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var transition = new AnimatorTransition(destination);
        AnyStateTransitions.Add(transition);
        return transition;
    }
}
