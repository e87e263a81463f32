using Breakline.Engine;
using Breakline.Engine.Particles;
using Game.Utils.Extensions;

namespace Game.Utils;

public static class ParticleSystemExtensions
{
    /// <summary>
    /// Switches the system's object on when it is off in the hierarchy, plays the system with its children, and
    /// calls <paramref name="onOver"/> once when the system has stopped playing. A system that is destroyed, or
    /// switched off, while we wait counts as over. Returns the wait (stop it to give up), or null without
    /// <paramref name="onOver"/>.
    /// </summary>
    public static Routine? ActivateAndPlay(this ParticleSystem particleSystem, Action? onOver = null)
    {
        ArgumentNullException.ThrowIfNull(particleSystem);
        var sceneObject = particleSystem.SceneObject;
        if (!sceneObject.ActiveInHierarchy) sceneObject.SetActive(true);
        particleSystem.Play(withChildren: true);
        if (onOver is null) return null;
        return Wait.WaitUntil(() => IsOver(particleSystem), onOver);
    }

    /// <summary>
    /// Gone, or no longer playing. A system that is not simulated (its object still off because a parent is off,
    /// or the component disabled) never gets to play, so it counts as over rather than keeping its listener forever.
    /// </summary>
    public static bool IsOver(this ParticleSystem particleSystem) =>
        !particleSystem.IsAlive || !particleSystem.IsActiveAndEnabled || !particleSystem.IsPlaying;
}
