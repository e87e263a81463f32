namespace Breakline.Engine.Animation;

/// <summary>A layer of a controller: its state machine, the weight it starts at, and an optional body mask.</summary>
public sealed class AnimatorControllerLayer
{
    public AnimatorControllerLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public AnimatorStateMachine StateMachine { get; } = new();

    /// <summary>Starting weight; the first layer always plays at 1.</summary>
    public float DefaultWeight { get; set; }

    /// <summary>Limits the layer to part of the body; null poses everything its clips animate.</summary>
    public AnimationMask? Mask { get; set; }
}
