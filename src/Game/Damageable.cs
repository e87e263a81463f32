using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;

namespace Game;

/// <summary>Takes hits on a <see cref="Game.Health"/>, plays hit and destruction feedback and decides when the object is killed.</summary>
public class Damageable : Behaviour, IDamageable
{
    public Health health = null!;

    /// <summary>Played at the hit position on each accepted hit.</summary>
    public FeedbackSequence? damagedFeedback;

    /// <summary>Played at the object's own position when it is killed.</summary>
    public FeedbackSequence? destroyedFeedback;

    /// <summary>Raised at the end of every <see cref="Kill"/>.</summary>
    public HookedEvent? onDestroyed = new();

    public Health Health => health;

    public int Life
    {
        get => health.Current;
        set => health.Current = value;
    }

    public int MaxLife
    {
        get => health.Amount;
        set => health.Amount = value;
    }

    public bool IsDead => health.IsDead;

    /// <summary>While set, hits are ignored.</summary>
    public bool IsInvincible { get; set; }

    /// <summary>World position of the last accepted hit; kept across pool uses.</summary>
    public Vector3 LastDamagePosition { get; private set; }

    /// <summary>Takes <paramref name="damage"/> at a world position; a dead or invincible object ignores the hit entirely.</summary>
    public void Damage(int damage, Vector3 position)
    {
        if (IsDead || IsInvincible) return;
        LastDamagePosition = position;
        health.Current = Math.Max(health.Current - damage, 0);
        damagedFeedback?.PlayFeedbacks(position, 1f);
        if (IsDead) Kill();
    }

    /// <summary>Empties the life (unless already dead), plays the destroyed feedback and raises <see cref="onDestroyed"/>.</summary>
    public virtual void Kill()
    {
        if (!IsDead) health.Current = 0;
        destroyedFeedback?.PlayFeedbacks(Transform.Position, 1f);
        onDestroyed?.Invoke();
    }
}
