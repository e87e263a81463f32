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
    public void Fire() => throw new NotImplementedException();

    [OnAnimatorStateEnter("Base.Idle")]
    public void Idle() => throw new NotImplementedException();

    [OnAnimatorStateEnter("Base.Locomotion")]
    public void Locomotion() => throw new NotImplementedException();

    [OnAnimatorStateEnter("Base.Death")]
    public void Dead() => throw new NotImplementedException();
}
