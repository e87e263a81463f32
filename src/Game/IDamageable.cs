using System.Numerics;

namespace Game;

/// <summary>What a bullet hits: something with a life that takes damage at a point and can be killed.</summary>
public interface IDamageable
{
    int Life { get; set; }

    int MaxLife { get; set; }

    bool IsDead { get; }

    bool IsInvincible { get; set; }

    /// <summary>World position of the last accepted hit.</summary>
    Vector3 LastDamagePosition { get; }

    void Damage(int damage, Vector3 position);

    void Kill();
}
