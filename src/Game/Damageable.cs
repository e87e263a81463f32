using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;

namespace Game;

/// <summary>Takes hits on a <see cref="Game.Health"/>, plays hit and destruction feedback and decides when the object is killed.</summary>
public class Damageable : Behaviour, IDamageable
{
    public Health health = null!;
    public FeedbackSequence? damagedFeedback;
    public FeedbackSequence? destroyedFeedback;
    public HookedEvent? onDestroyed = new();

    public Health Health => health;

    public int Life
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public int MaxLife
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public bool IsDead => throw new NotImplementedException();

    /// <summary>While set, hits are ignored.</summary>
    public bool IsInvincible { get; set; }

    public Vector3 LastDamagePosition { get; private set; }

    public void Damage(int damage, Vector3 position) => throw new NotImplementedException();

    public virtual void Kill() => throw new NotImplementedException();
}
