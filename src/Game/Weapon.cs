using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Game.Data;

namespace Game;

/// <summary>A pooled gun: fires one bullet from each spawn point once its fire interval has passed.</summary>
public class Weapon : Poolable<Weapon>
{
    // Tolerance on the fire interval: a rate of a whole number of frames comes round on that frame, never one
    // later because the clock's sum of frame steps fell a hair short.
    private const double IntervalTolerance = 1e-6;

    private double _lastFireTime;
    private BulletData _bulletData;

    /// <summary>The points bullets leave from, in this order.</summary>
    public Transform[] bulletSpawns = [];

    /// <summary>Played at each spawn point as a bullet leaves it.</summary>
    public FeedbackSequence? fireFeedback;

    /// <summary>The kind this weapon was armed with; null while pooled.</summary>
    public WeaponData? Data { get; private set; }

    /// <summary>World direction of the bullets; world forward unless the boss aims.</summary>
    public Vector3 FireDirection { get; set; } = Vector3.UnitZ;

    /// <summary>Whether a shot is due: the kind's fire interval has passed on the game clock since the last one.</summary>
    public bool CanFire => Data is not null && Time.GameTimeExact - _lastFireTime + IntervalTolerance >= Data.fireRate;

    /// <summary>Binds the weapon to its kind and copies the kind's bullet parameters.</summary>
    public void Initialize(WeaponData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Note: checked here, where the kind is bound, so a broken record names itself instead of failing at
        // the first shot deep in the pool.
        if (data.bulletPrefab is null)
            throw new InvalidOperationException($"The weapon kind '{data.Name}' has no bullet template (field 'bulletPrefab').");
        Data = data;
        FireDirection = Vector3.UnitZ;
        _bulletData.InitFromWeaponData(data);
    }

    /// <summary>One bullet from every spawn point along <see cref="FireDirection"/>; callers test <see cref="CanFire"/>.</summary>
    public void Fire()
    {
        var data = Data ?? throw new InvalidOperationException($"{this} has no weapon kind to fire.");
        var rotation = MathUtil.LookRotation(FireDirection, Vector3.UnitY);
        foreach (var spawn in bulletSpawns)
        {
            var position = spawn.Position;
            var bullet = Bullet.Get(data.bulletPrefab, position, rotation);
            bullet.Initialize(_bulletData);
            fireFeedback?.PlayFeedbacks(position, 1f);
        }
        _lastFireTime = Time.GameTimeExact;
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        Data = null;
        _lastFireTime = 0d;
        FireDirection = Vector3.UnitZ;
    }
}
