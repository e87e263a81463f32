using System.Collections;
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Breakline.Engine.Tweening;
using Game.Data;
using Game.Events;
using Game.Managers;
using Game.Utils;
using Game.Utils.Feedbacks;
using OstrelGames.Internal.DataBank;

namespace Game;

/// <summary>
/// The enemy at the end of every level: waits with its collider off until the end sequence, then walks its path,
/// aims every gun at the squad's main unit and fires those that are ready, until its life runs out. Its life is
/// entry 0 of its kind's life table when it is placed, and follows the squad's weapon tier from then on.
/// </summary>
public class Boss : Poolable<Boss>
{
    private static readonly int s_forwardSpeed = Animator.StringToHash("ForwardSpeed");
    private static readonly int s_sideSpeed = Animator.StringToHash("SideSpeed");
    private static readonly int s_isInBattle = Animator.StringToHash("IsInBattle");
    private static readonly int s_isDead = Animator.StringToHash("IsDead");

    public Damageable damageable = null!;

    /// <summary>Optional: without it, the first animator on the boss or its active descendants.</summary>
    public Animator? animator;

    public Transform modelRoot = null!;
    public WeaponHolder[] weaponHolders = [];
    public Collider collider = null!;
    public Rigidbody body = null!;
    public TransformVelocity velocity = null!;
    public Transform lookAt = null!;
    public FeedbackSequence? idleFeedback;
    public FeedbackSequence? fireFeedback;
    public FeedbackSequence damagedFeedback = null!;
    public FeedbackSequence destroyedFeedback = null!;
    public ScriptableEvent? onBossKilled;

    /// <summary>Optional: the squad to aim at; the game manager's player when unset.</summary>
    public Player? squad;

    private BossAnimatorEvents _animatorEvents = null!;
    private Tween? _moveTween;
    private Action? _onReachedEndSequence;
    private bool _killReported;

    /// <summary>The boss's kind; null until it is first initialised.</summary>
    public BossData? Data { get; private set; }

    public TransformVelocity Velocity => velocity;

    /// <summary>The point the cameras look at.</summary>
    public Transform LookAt => lookAt;

    public Vector3 Position => body.Position;

    public bool IsDead => damageable.IsDead;

    public Health Health => damageable.Health;

    /// <summary>The animator's "IsInBattle" flag itself.</summary>
    public bool InBattle
    {
        get => animator!.GetBool(s_isInBattle);
        set => animator!.SetBool(s_isInBattle, value);
    }

    /// <summary>The state-event relay on the animator's object.</summary>
    public BossAnimatorEvents AnimatorEvents => _animatorEvents;

    protected override void Awake()
    {
        animator ??= GetComponentInChildren<Animator>();
        if (animator is null)
            throw new InvalidOperationException($"Boss '{Name}' has no animator on its object or under it.");
        var animatorObject = animator.SceneObject;
        if (animatorObject.GetComponent<AnimatorStateCallbacks>() is null)
            animatorObject.AddComponent<AnimatorStateCallbacks>(c => c.updateEveryFrame = true);
        _animatorEvents = animatorObject.GetComponent<BossAnimatorEvents>() ?? animatorObject.AddComponent<BossAnimatorEvents>();
        _animatorEvents.onFire?.AddListener(OnFireState);
        _animatorEvents.onIdle?.AddListener(OnIdleState);
        _animatorEvents.onLocomotion?.AddListener(OnLocomotionState);
        _animatorEvents.onDeath?.AddListener(OnDeadState);
    }

    protected override void OnEnable()
    {
        _onReachedEndSequence ??= OnReachedEndSequence;
        GameEvents.ReachedEndSequence -= _onReachedEndSequence;
        GameEvents.ReachedEndSequence += _onReachedEndSequence;
    }

    protected override void OnDisable()
    {
        if (_onReachedEndSequence is not null) GameEvents.ReachedEndSequence -= _onReachedEndSequence;
    }

    /// <summary>Applies a kind: life from entry 0 of its table, controller, weapon, feedback bindings; collider off, out of battle.</summary>
    public void Initialize(BossData data)
    {
        KillMoveTween();
        Data = data;
        RoutePoint = 0;
        _killReported = false;
        if (!(data.speed > 0f))
            Log.Warning($"Boss '{data.Name}' has a speed of {data.speed} (field 'speed' must be positive); it reaches each point of its walk at once.");
        SetFullLife(LifeFor(0));
        animator!.Controller = data.controller;
        collider.Enabled = false;
        WeaponEquip.Equip(weaponHolders, animator, data.weapon);
        idleFeedback?.Initialize(SceneObject);
        var flicker = FindStep<RendererFlickerStep>(damagedFeedback);
        if (flicker is not null) flicker.Renderer = modelRoot.SceneObject.GetComponentInChildren<Breakline.Engine.Rendering.Renderer>();
        var deathEffect = FindStep<ParticlePlayerFeedback>(destroyedFeedback);
        if (deathEffect is not null) deathEffect.particles = data.deathFx;
        InBattle = false;
    }

    /// <summary>The index of the point of its route the boss walks to next.</summary>
    public int RoutePoint { get; private set; }

    /// <summary>
    /// A timed routine: the boss walks <paramref name="points"/> (its route, placed in the arena) one leg after
    /// another at its kind's speed, round again after the last, until it dies.
    /// </summary>
    public IEnumerator WalkRoute(Transform[] points)
    {
        while (!IsDead && points.Length > 0)
        {
            var frame = Runtime.Clock.FrameCount;
            yield return MoveTo(points[RoutePoint]);
            RoutePoint = (RoutePoint + 1) % points.Length;
            // A leg that took no frame at all (already there) must not spin the walk within one frame.
            if (Runtime.Clock.FrameCount == frame) yield return null;
        }
    }

    /// <summary>A timed routine that tweens the boss's body to <paramref name="destination"/> at the kind's speed.</summary>
    /// <remarks>
    /// Every pass waits at least one frame, so a walk over points where the boss already stands cannot spin
    /// within a frame. A walk stopped early takes its tween with it: the boss stays where it was stopped.
    /// </remarks>
    public IEnumerator MoveTo(Transform destination)
    {
        KillMoveTween();
        var target = destination.Position;
        var distance = Vector3.Distance(Position, target);
        var speed = Data?.speed ?? 0f;
        var duration = speed > 0f ? distance / speed : 0f;
        var tween = body.Transform.TweenPosition(target, duration);
        _moveTween = tween;
        try
        {
            yield return null;
            while (tween.IsActive) yield return null;
        }
        finally
        {
            if (tween.IsActive) tween.Kill();
            if (_moveTween == tween) _moveTween = null;
        }
    }

    /// <summary>Full life at the entry of the life table for the squad's new weapon tier; a dead boss stays dead.</summary>
    public void OnPlayerWeaponTierChanged(int weaponTier)
    {
        if (Data is null || IsDead) return;
        SetFullLife(LifeFor(weaponTier));
    }

    /// <summary>The death hook: death pose, the walk stops where it is, and the killed event once per life.</summary>
    public void OnDead()
    {
        animator!.SetBool(s_isDead, true);
        KillMoveTween();
        if (_killReported) return;
        _killReported = true;
        onBossKilled?.Invoke();
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        KillMoveTween();
        InBattle = false;
        animator!.SetBool(s_isDead, false);
        collider.Enabled = false;
        foreach (var holder in weaponHolders) holder.RemoveWeapon();
        _killReported = false;
    }

    protected override void Update()
    {
        if (Data is null) return;
        var local = velocity.LocalVelocity;
        animator!.SetFloat(s_forwardSpeed, local.Z / Data.speed);
        animator.SetFloat(s_sideSpeed, local.X / Data.speed);
        if (GameEvents.IsEndSequence && !IsDead) CheckFire();
    }

    private void CheckFire()
    {
        var target = MainUnit();
        if (target is null) return;
        var aimPoint = target.LookAt.Position;
        var fired = false;
        foreach (var holder in weaponHolders)
        {
            var weapon = holder.Weapon;
            if (weapon is null) continue;
            var toTarget = aimPoint - holder.Transform.Position;
            if (toTarget.LengthSquared() > 0f) weapon.FireDirection = Vector3.Normalize(toTarget);
            if (weapon.CanFire)
            {
                weapon.Fire();
                fireFeedback?.PlayFeedbacks(body.Position, 1f);
                fired = true;
            }
            else if (fired)
            {
                fireFeedback?.PlayFeedbacks(body.Position, 1f);
            }
        }
    }

    private Unit? MainUnit()
    {
        var player = squad ?? GameManager.Instance?.Player;
        var unit = player?.Unit;
        return unit is { IsAlive: true } ? unit : null;
    }

    private void SetFullLife(int life)
    {
        damageable.Life = life;
        damageable.MaxLife = damageable.Life;
    }

    // The content check asks for a full table; a table that still falls short keeps its last entry rather
    // than failing in the middle of a fight.
    private int LifeFor(int tier)
    {
        var table = Data!.lifeLevels;
        if (table.Length == 0)
        {
            Log.Error($"Boss '{Data.Name}' has an empty life table (lifeLevels); it keeps a life of 1.");
            return 1;
        }
        if (tier >= 0 && tier < table.Length) return Data.GetLifeLevel(tier);
        var clamped = Math.Clamp(tier, 0, table.Length - 1);
        Log.Warning($"Boss '{Data.Name}' has no life for weapon tier {tier} (lifeLevels has {table.Length}); it uses entry {clamped}.");
        return Data.GetLifeLevel(clamped);
    }

    private void KillMoveTween()
    {
        if (_moveTween is { IsActive: true } tween) tween.Kill();
        _moveTween = null;
    }

    private void OnReachedEndSequence() => collider.Enabled = true;

    private void OnFireState()
    {
        Log.Info("Boss entered fire state");
        fireFeedback?.PlayFeedbacks(Transform.Position, 1f);
    }

    private void OnIdleState()
    {
        Log.Info("Boss entered idle state");
        idleFeedback?.PlayFeedbacks(Transform.Position, 1f);
    }

    private void OnLocomotionState() => Log.Info("Boss entered locomotion state");

    private void OnDeadState() => Log.Info("Boss entered dead state");

    private static T? FindStep<T>(FeedbackSequence sequence) where T : FeedbackStep
    {
        foreach (var step in sequence.Steps)
        {
            if (step is T match) return match;
        }
        return null;
    }
}
