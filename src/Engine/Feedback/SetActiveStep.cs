using System.Numerics;

namespace Breakline.Engine.Feedback;

/// <summary>Switches a scene object on or off when the step plays (the owner when no target is set).</summary>
public sealed class SetActiveStep : FeedbackStep
{
    [field: Authored] public SceneObject? Target { get; set; }

    /// <summary>True activates the target, false deactivates it.</summary>
    [field: Authored] public bool Activate { get; set; } = true;

    protected override void OnPlay(Vector3 position, float intensity)
    {
        var target = Target ?? Owner;
        if (target is { IsAlive: true }) target.SetActive(Activate);
    }
}
