using System.Collections;
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Game.Data;
using Game.Events;
using Game.Utils;
using Game.Utils.DataBank;

namespace Game;

/// <summary>One soldier of the squad: a pooled body that runs, strafes, fires its weapons, evolves and dies.</summary>
public class Unit : Poolable<Unit>
{
    /// <summary>The one accessory slot a kind can dress: a tag and the name of a cloned renderer.</summary>
    public const string HelmetSlot = "Helmet";

    /// <summary>The physics layer of the colliders that bound the track at its sides.</summary>
    public const string BoundariesLayer = "Boundaries";

    private const float BorderRayHeight = 0.5f;

    private static readonly int s_forwardSpeed = Animator.StringToHash("ForwardSpeed");
    private static readonly int s_sideSpeed = Animator.StringToHash("SideSpeed");
    private static readonly int s_fire = Animator.StringToHash("Fire");
    private static readonly int s_isDead = Animator.StringToHash("IsDead");
    private static readonly int s_win = Animator.StringToHash("Win");

    private Unit? _syncUnit;
    private Vector3 _offsetFromSyncUnit;
    private Action? _onEvolveInOver;
    private Action? _onEvolveOutOver;
    private Evolution? _evolveInRun;
    private Evolution? _evolveOutRun;
    private Action? _evolveInComplete;
    private Action? _evolveOutComplete;
    private bool _killReported;
    private readonly List<SkinnedMeshRenderer> _renderers = [];

    /// <summary>Length of the two sideways rays that look for the track's boundaries.</summary>
    public float borderCheckDistance = 0.3f;

    public Rigidbody body = null!;
    public Collider collider = null!;
    public Animator animator = null!;
    public SkinnedMeshUpdater skinnedMeshUpdater = null!;
    public WeaponHolder[] weaponHolders = [];
    public Transform lookAt = null!;
    public Damageable damageable = null!;

    /// <summary>Played when the unit joins a squad that already has units.</summary>
    public FeedbackSequence? addedToPlayerFeedback;

    /// <summary>First phase of an evolution; the look changes when it completes.</summary>
    public FeedbackSequence evolveInFeedback = null!;

    /// <summary>Second phase of an evolution, played in the new look.</summary>
    public FeedbackSequence evolveOutFeedback = null!;

    /// <summary>Raised with the unit when it is killed.</summary>
    public UnitScriptableEvent onUnitKilled = null!;

    /// <summary>The unit's present kind; null until it is first initialised.</summary>
    public UnitData? Data { get; private set; }

    /// <summary>The point the cameras look at and the boss aims at.</summary>
    public Transform LookAt => lookAt;

    /// <summary>The body's world position.</summary>
    public Vector3 Position => body.Position;

    /// <summary>The body's world velocity seen in the unit's own frame (turned, not scaled); zero below 0.00001.</summary>
    public Vector3 LocalVelocity
    {
        get
        {
            var velocity = body.LinearVelocity;
            var speed = velocity.Length();
            if (speed <= 0.00001f) return Vector3.Zero;
            return Transform.InverseTransformDirection(velocity / speed) * speed;
        }
    }

    /// <summary>The kind of the weapon in the first holder, or null.</summary>
    public WeaponData? EquippedWeapon => weaponHolders.Length > 0 ? weaponHolders[0].Weapon?.Data : null;

    public bool IsCloseToRightBorder => IsCloseToBorder(Vector3.UnitX);

    public bool IsCloseToLeftBorder => IsCloseToBorder(-Vector3.UnitX);

    /// <summary>The world box around the body collider.</summary>
    public Bounds UnitBoundingBox => collider.Bounds;

    /// <summary>Whether the unit's life is 0; a dead unit stays dead until it is initialised afresh.</summary>
    public bool IsDead => damageable.IsDead;

    /// <summary>Whether the unit copies another unit's movement (a follower) rather than being driven.</summary>
    public bool IsSynced => _syncUnit is not null;

    /// <summary>Whether an evolution's look change or second phase is still to come.</summary>
    public bool IsEvolving => _onEvolveInOver is not null || _onEvolveOutOver is not null;

    /// <summary>Applies a unit kind: with <paramref name="reset"/> a full life and a standing start, without it the life stays.</summary>
    public void Initialize(UnitData data, bool reset)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.weapon is null)
            throw new InvalidOperationException($"The unit kind '{data.Name}' has no weapon (field 'weapon').");
        Data = data;
        damageable.IsInvincible = false;
        Idle(reset);
        if (reset)
        {
            damageable.Life = damageable.MaxLife;
            _killReported = false;
        }
        skinnedMeshUpdater.UpdateMesh(data.meshInfo);
        DressAccessory(HelmetSlot);
        animator.Controller = data.controller;
        Equip(data.weapon);
    }

    /// <summary>Puts a weapon of that kind in every holder and plays its animator layer alone over the base.</summary>
    public void Equip(WeaponData weaponData) => WeaponEquip.Equip(weaponHolders, animator, weaponData);

    /// <summary>Accelerates or brakes towards the kind's run speed times <paramref name="speedFactor"/>; call it in the physics step.</summary>
    public void MoveForward(Vector3 direction, float speedFactor)
    {
        if (Data is null) return;
        var target = Data.runSpeed * speedFactor;
        var forward = MathF.Abs(LocalVelocity.Z);
        if (forward < target) body.AddForce(direction * Data.runAcceleration, ForceMode.Acceleration);
        else if (forward > target) body.AddForce(-direction * Data.runDeceleration, ForceMode.Acceleration);
    }

    /// <summary>Sets the sideways speed at once to the kind's side speed times the input; followers ignore it.</summary>
    public void MoveSide(float normalizedAmount)
    {
        if (_syncUnit is not null || Data is null) return;
        var velocity = body.LinearVelocity;
        body.LinearVelocity = velocity with { X = Data.sideSpeed * normalizedAmount };
    }

    public void Stop()
    {
        body.LinearVelocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Back to the living, non-victorious pose, optionally standing still.</summary>
    public void Idle(bool stop)
    {
        if (stop) Stop();
        collider.Enabled = true;
        HoldHeight(false);
        animator.SetBool(s_isDead, false);
        animator.SetBool(s_win, false);
    }

    /// <summary>Makes this unit a kinematic follower of <paramref name="unit"/> at the present offset, or frees it with null.</summary>
    public void SyncMovementWithUnit(Unit? unit)
    {
        _syncUnit = unit;
        var follows = unit is { IsAlive: true, IsDead: false };
        _offsetFromSyncUnit = follows ? body.Position - unit!.body.Position : Vector3.Zero;
        body.IsKinematic = follows;
    }

    public void OnAddedToPlayer() => addedToPlayerFeedback?.PlayFeedbacks(body.Position, 1f);

    /// <summary>A timed routine that plays the two evolve sequences and changes the kind between them.</summary>
    public IEnumerator Evolve(UnitData toUnit)
    {
        ArgumentNullException.ThrowIfNull(toUnit);
        var run = new Evolution();
        EvolveIn(run, () =>
        {
            var invincible = damageable.IsInvincible;
            Initialize(toUnit, reset: false);
            damageable.IsInvincible = invincible;
            EvolveOut(run, () => run.Finished = true);
        });
        while (!run.Finished) yield return null;
    }

    /// <summary>Fires every weapon that is ready, with one "Fire" trigger; a dead unit or one whose weapons all cool down does nothing.</summary>
    public void CheckFire()
    {
        if (IsDead) return;
        var ready = false;
        foreach (var holder in weaponHolders)
        {
            if (holder.Weapon is { CanFire: true }) { ready = true; break; }
        }
        if (!ready) return;
        animator.SetTrigger(s_fire);
        foreach (var holder in weaponHolders)
        {
            if (holder.Weapon is { CanFire: true } weapon) weapon.Fire();
        }
    }

    /// <summary>Running into a wall empties the life at once: no damage feedback, no damage position.</summary>
    public void OnWallHit() => damageable.Life = 0;

    /// <summary>Raises <see cref="onUnitKilled"/>; bound to the life's death callback in the template.</summary>
    public void OnKilled()
    {
        // Note: the life raises its death callback on every write that leaves it at 0 (a second wall, a late
        // bullet); the squad must hear of one death once.
        if (_killReported) return;
        _killReported = true;
        onUnitKilled.Invoke(this);
    }

    /// <summary>Death pose: no collider, standing still.</summary>
    public void Die()
    {
        collider.Enabled = false;
        HoldHeight(true);
        Stop();
        animator.SetBool(s_isDead, true);
        animator.SetBool(s_win, false);
    }

    /// <summary>Victory pose: invincible and out of the way.</summary>
    public void Win()
    {
        damageable.IsInvincible = true;
        collider.Enabled = false;
        HoldHeight(true);
        animator.SetBool(s_isDead, false);
        animator.SetBool(s_win, true);
    }

    public void KillAndRemoveFromPlay() => Die();

    /// <summary>
    /// Without its collider nothing holds a driven body up: a soldier in its death or victory pose would sink
    /// through the floor (and the win camera, which follows the main unit, after it). The pose keeps its height.
    /// </summary>
    private void HoldHeight(bool hold)
    {
        var constraints = hold ? body.Constraints | RigidbodyConstraints.FreezePositionY : body.Constraints & ~RigidbodyConstraints.FreezePositionY;
        if (constraints != body.Constraints) body.Constraints = constraints;
    }

    public override void OnSpawn()
    {
        base.OnSpawn();
        _killReported = false;
        _evolveInComplete ??= OnEvolveInFeedbackComplete;
        _evolveOutComplete ??= OnEvolveOutFeedbackComplete;
        evolveInFeedback.OnComplete.AddListener(_evolveInComplete);
        evolveOutFeedback.OnComplete.AddListener(_evolveOutComplete);
    }

    public override void OnDespawn()
    {
        base.OnDespawn();
        SyncMovementWithUnit(null);
        if (_evolveInComplete is not null) evolveInFeedback.OnComplete.RemoveListener(_evolveInComplete);
        if (_evolveOutComplete is not null) evolveOutFeedback.OnComplete.RemoveListener(_evolveOutComplete);
        // An evolution cut short by the return would otherwise leave its routine waiting for ever.
        EndEvolution();
        foreach (var holder in weaponHolders) holder.RemoveWeapon();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsDead && (GameEvents.IsPlaying || GameEvents.IsEndSequence))
        {
            if (Data is null) return;
            if (_syncUnit is { } leader)
            {
                body.MovePosition(leader.body.Position + _offsetFromSyncUnit);
                body.MoveRotation(leader.body.Rotation);
                animator.SetFloat(s_forwardSpeed, leader.animator.GetFloat(s_forwardSpeed));
                animator.SetFloat(s_sideSpeed, leader.animator.GetFloat(s_sideSpeed));
            }
            else
            {
                var local = LocalVelocity;
                animator.SetFloat(s_forwardSpeed, Ratio(local.Z, Data.runSpeed));
                animator.SetFloat(s_sideSpeed, Ratio(local.X, Data.sideSpeed));
            }
            return;
        }
        animator.SetFloat(s_forwardSpeed, 0f);
        animator.SetFloat(s_sideSpeed, 0f);
    }

    /// <summary>A speed over the kind's speed; a kind that cannot move (speed 0) reads as standing, never as NaN.</summary>
    private static float Ratio(float speed, float kindSpeed) => kindSpeed > 0f ? speed / kindSpeed : 0f;

    private void EvolveIn(Evolution run, Action onOver)
    {
        // Note: a second evolution replaces the stored callback; the routine that owned it ends now instead of
        // waiting for ever for a completion that will never reach it.
        _evolveInRun?.End();
        _evolveInRun = run;
        _onEvolveInOver = onOver;
        if (!evolveInFeedback.PlayFeedbacks(body.Position, 1f) && !evolveInFeedback.IsPlaying) OnEvolveInFeedbackComplete();
    }

    private void EvolveOut(Evolution run, Action onOver)
    {
        if (!ReferenceEquals(_evolveOutRun, run)) _evolveOutRun?.End();
        _evolveOutRun = run;
        _onEvolveOutOver = onOver;
        // A sequence that cannot play (its object switched off) would never complete: go on at once.
        if (!evolveOutFeedback.PlayFeedbacks(body.Position, 1f) && !evolveOutFeedback.IsPlaying) OnEvolveOutFeedbackComplete();
    }

    private void OnEvolveInFeedbackComplete()
    {
        var callback = _onEvolveInOver;
        _onEvolveInOver = null;
        _evolveInRun = null;
        callback?.Invoke();
    }

    private void OnEvolveOutFeedbackComplete()
    {
        var callback = _onEvolveOutOver;
        _onEvolveOutOver = null;
        _evolveOutRun = null;
        callback?.Invoke();
    }

    private void EndEvolution()
    {
        _evolveInRun?.End();
        _evolveOutRun?.End();
        _evolveInRun = _evolveOutRun = null;
        _onEvolveInOver = _onEvolveOutOver = null;
    }

    private bool IsCloseToBorder(Vector3 direction)
    {
        var layer = Layers.NameToLayer(BoundariesLayer);
        if (layer < 0) return false;
        var origin = Transform.Position + new Vector3(0f, BorderRayHeight, 0f);
        return Physics.Raycast(origin, direction, borderCheckDistance, 1 << layer, QueryTriggers.Ignore);
    }

    /// <summary>Shows the kind's mesh for an accessory slot on the body's skeleton, or hides the slot when the kind has none.</summary>
    private void DressAccessory(string slot)
    {
        var accessory = FindAccessoryRenderer(slot);
        var meshInfo = Data!.GetAccessoryMeshInfo(slot);
        if (meshInfo is null)
        {
            accessory?.SceneObject.SetActive(false);
            return;
        }
        if (accessory is null)
        {
            var bodyRenderer = skinnedMeshUpdater.Renderer
                ?? throw new InvalidOperationException($"{this} has no body renderer to clone for its {slot}.");
            var clone = bodyRenderer.SceneObject.Copy(bodyRenderer.Transform.Parent);
            clone.Tag = slot;
            clone.Name = slot;
            accessory = clone.GetComponent<SkinnedMeshRenderer>()!;
        }
        accessory.SceneObject.SetActive(true);
        var updater = accessory.SceneObject.GetComponent<SkinnedMeshUpdater>() ?? accessory.SceneObject.AddComponent<SkinnedMeshUpdater>();
        updater.Renderer = accessory;
        updater.UpdateMesh(meshInfo);
    }

    private SkinnedMeshRenderer? FindAccessoryRenderer(string slot)
    {
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            if (renderer.SceneObject.CompareTag(slot)) return renderer;
        }
        return null;
    }

    /// <summary>The shared state of one evolution routine: it ends once its second phase is over, or when it is cut short.</summary>
    private sealed class Evolution
    {
        public bool Finished;

        public void End() => Finished = true;
    }
}
