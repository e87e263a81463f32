using Breakline.Engine;
using Game.Utils.Extensions;

namespace Game.Data;

/// <summary>One weapon kind: its pooled template, damage, fire interval, tier, animator layer and bullets.</summary>
public sealed class WeaponData : Asset
{
    public ObjectTemplate<Weapon> prefab = null!;
    public int power;

    /// <summary>Minimum seconds between two shots of one weapon.</summary>
    public float fireRate;

    public int tier = 1;
    public int animatorLayer;
    public float bulletSpeed;
    public float bulletLifeTime;
    public ObjectTemplate<Bullet> bulletPrefab = null!;

    [Layer] public int bulletLayer;

    public ObjectTemplate<Weapon> Prefab => prefab;
    public int Power => power;
    public float FireRate => fireRate;
    public int Tier => tier;
    public int AnimatorLayer => animatorLayer;
    public float BulletSpeed => bulletSpeed;
    public float BulletLifeTime => bulletLifeTime;
    public ObjectTemplate<Bullet> BulletPrefab => bulletPrefab;
    public int BulletLayer => bulletLayer;
}
