using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Game.Utils;

namespace Game.Data;

/// <summary>One boss kind: animations, weapon, life per squad weapon tier, speed, the loop it walks, template and death effect.</summary>
public sealed class BossData : Asset
{
    public AnimatorController controller = null!;
    public WeaponData weapon = null!;

    /// <summary>The boss's life, indexed by the squad's equipped weapon tier.</summary>
    public int[] lifeLevels = [];

    public float speed = 5f;
    public float runAcceleration = 6f;
    public float runDeceleration = 6f;
    /// <summary>
    /// The loop the boss walks in the arena during the fight, point after point and round again: x across the
    /// track, y along the end segment from its start (both in metres).
    /// </summary>
    public Vector2[] route = [];

    public ObjectTemplate<Boss> prefab = null!;
    public ObjectTemplate<ParticlePlayer> deathFx = null!;

    public AnimatorController Controller => controller;
    public WeaponData Weapon => weapon;
    public float Speed => speed;
    public float RunAcceleration => runAcceleration;
    public float RunDeceleration => runDeceleration;
    public ObjectTemplate<Boss> Prefab => prefab;
    public ObjectTemplate<ParticlePlayer> DeathFx => deathFx;

    /// <summary>The life for weapon tier <paramref name="level"/>, read straight from the table: no wrap, no clamp.</summary>
    public int GetLifeLevel(int level) => lifeLevels[level];
}
