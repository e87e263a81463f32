using Breakline.Engine;
using Breakline.Engine.Animation;

namespace Game;

/// <summary>Sits on the boss's animator object and turns the entries of its base-layer states into hooked events.</summary>
public class BossAnimatorEvents : Behaviour
{
    public HookedEvent? onFire = new();
    public HookedEvent? onIdle = new();
    public HookedEvent? onLocomotion = new();
    public HookedEvent? onDeath = new();

    [OnAnimatorStateEnter("Base.Fire")]
    public void Fire() => onFire?.Invoke();

    [OnAnimatorStateEnter("Base.Idle")]
    public void Idle() => onIdle?.Invoke();

    [OnAnimatorStateEnter("Base.Locomotion")]
    public void Locomotion() => onLocomotion?.Invoke();

    [OnAnimatorStateEnter("Base.Death")]
    public void Dead() => onDeath?.Invoke();
}
