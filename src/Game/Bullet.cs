using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Breakline.Engine.Pooling;
using Game.Data;
using Game.Utils.Extensions;

namespace Game;

/// <summary>A pooled bullet: flies straight along its forward axis, ages, and damages what enters its trigger.</summary>
public class Bullet : Poolable<Bullet>, ITriggerHandler
{
    private float _lifeTime;
    private bool _damaged;
    private bool _expired;
    private BulletData _data;
    private Action? _returnAfterFeedbackOver;

    /// <summary>The hit volume; its object is put on the firing weapon's bullet layer.</summary>
    public Collider collider = null!;

    /// <summary>Played where the bullet is when its lifetime runs out.</summary>
    public FeedbackSequence? lifeTimeExhaustedFeedback;

    /// <summary>Played where the bullet hit a damageable.</summary>
    public FeedbackSequence? damageFeedback;

    /// <summary>Seconds left before the bullet expires.</summary>
    public float LifeTime => _lifeTime;

    /// <summary>Whether the bullet has dealt its damage (it then stays where it hit until it goes back).</summary>
    public bool HasDamaged => _damaged;

    /// <summary>Arms a bullet just taken from the pool with its weapon's parameters.</summary>
    public void Initialize(BulletData data)
    {
        _data = data;
        _lifeTime = data.lifeTime;
        _damaged = false;
        _expired = false;
        collider.SceneObject.Layer = data.layer;
        collider.Enabled = true;
    }

    public override void OnSpawn()
    {
        base.OnSpawn();
        _returnAfterFeedbackOver ??= ReturnAfterFeedbackOver;
        damageFeedback?.OnComplete.AddListener(_returnAfterFeedbackOver);
        lifeTimeExhaustedFeedback?.OnComplete.AddListener(_returnAfterFeedbackOver);
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        _lifeTime = 0f;
        _damaged = false;
        _expired = false;
        collider.Enabled = false;
        if (_returnAfterFeedbackOver is null) return;
        damageFeedback?.OnComplete.RemoveListener(_returnAfterFeedbackOver);
        lifeTimeExhaustedFeedback?.OnComplete.RemoveListener(_returnAfterFeedbackOver);
    }

    /// <summary>Damages the first damageable that enters the trigger; anything without one is flown through.</summary>
    public void OnTriggerEnter(Collider other)
    {
        // Note: a bullet deals its damage once. Lingering for its hit feedback, or meeting two walls in one
        // physics step, it must not hurt a second target.
        if (_damaged || !IsActiveAndEnabled) return;
        if (!other.SceneObject.TryGetComponentInParent<IDamageable>(out var damageable)) return;

        _damaged = true;
        var position = Transform.Position;
        damageable.Damage(_data.power, position);
        // The hit decides how the bullet goes back; an expiry effect already playing would return it early.
        if (_expired) lifeTimeExhaustedFeedback?.StopFeedbacks();
        if (damageFeedback is null || !damageFeedback.PlayFeedbacks(position, 1f)) ReturnToPool();
    }

    protected override void Awake()
    {
        base.Awake();
        collider.Enabled = false;
    }

    protected override void Update()
    {
        base.Update();
        if (_damaged) return;
        var delta = Time.DeltaTime;
        Transform.Translate(new Vector3(0f, 0f, _data.speed * delta));
        _lifeTime -= delta;
        if (_lifeTime > 0f || _expired) return;

        // Note: the expiry effect is requested once. Asked every frame, a sequence that restarts on a new
        // request would never complete and the bullet would never go back to its pool.
        _expired = true;
        if (lifeTimeExhaustedFeedback is null || !lifeTimeExhaustedFeedback.PlayFeedbacks(Transform.Position, 1f))
            ReturnToPool();
    }

    private void ReturnAfterFeedbackOver() => ReturnToPool();

    private void ReturnToPool()
    {
        // A pool-wide return may have taken the bullet back already; a second return would be an error.
        if (ObjectPools.Of(Runtime).IsSpawned(SceneObject)) Return();
    }
}
