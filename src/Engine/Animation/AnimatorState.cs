namespace Breakline.Engine.Animation;

/// <summary>A named state of a layer's state machine: a clip or a 1D blend, its transitions and its behaviours.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>The clip played; ignored when <see cref="Blend"/> is set. A state with neither lasts one second and poses nothing.</summary>
    public AnimationClip? Clip { get; set; }

    public BlendTree1D? Blend { get; set; }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Checked in order; the first that holds is taken.</summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Called when the state is entered, updated and left. Shared by every animator using the controller.</summary>
    public List<StateMachineBehaviour> Behaviours { get; } = new();

    public AnimatorTransition AddTransition(string destination)
    {
        var transition = new AnimatorTransition(destination);
        Transitions.Add(transition);
        return transition;
    }
}
