namespace Breakline.Engine.Animation;

/// <summary>
/// Animation logic as data: parameters and layers of state machines. Shared by every animator that uses it;
/// set it up completely before handing it to an animator (the animator reads a checked copy once).
/// </summary>
public sealed class AnimatorController : Asset
{
    private CompiledController? _compiled;

    public AnimatorController(string name = "Controller") => Name = name;

    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorControllerLayer> Layers { get; } = new();

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        Parameters.Add(parameter);
        return this;
    }

    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 0f)
    {
        var layer = new AnimatorControllerLayer(name) { DefaultWeight = defaultWeight };
        Layers.Add(layer);
        return layer;
    }

    /// <summary>Every distinct clip used by the controller's states.</summary>
    public IEnumerable<AnimationClip> Clips => Layers
        .SelectMany(l => l.StateMachine.States)
        .SelectMany(s => s.Blend is { } blend ? blend.Children.Select(c => c.Clip) : s.Clip is { } clip ? [clip] : [])
        .Distinct();

    /// <summary>Rechecks the controller after it was changed while in use; animators pick the change up when next given it.</summary>
    public void MarkChanged() => _compiled = null;

    internal CompiledController Compiled => _compiled ??= CompiledController.Build(this);
}
