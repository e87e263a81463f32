using System.Collections;
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Game.Data;
using Game.Utils;
using Game.Utils.DataBank;

namespace Game;

/// <summary>One soldier of the squad: a pooled body that runs, strafes, fires its weapons, evolves and dies.</summary>
public class Unit : Poolable<Unit>
{
    /// <summary>Length of the two sideways rays that look for the track's boundaries.</summary>
    public float borderCheckDistance = 0.3f;

    public Rigidbody body = null!;
    public Collider collider = null!;
    public Animator animator = null!;
    public SkinnedMeshUpdater skinnedMeshUpdater = null!;
    public WeaponHolder[] weaponHolders = [];
    public Transform lookAt = null!;
    public Damageable damageable = null!;
    public FeedbackSequence? addedToPlayerFeedback;
    public FeedbackSequence evolveInFeedback = null!;
    public FeedbackSequence evolveOutFeedback = null!;
    public UnitScriptableEvent onUnitKilled = null!;

    /// <summary>The unit's present kind; null until it is first initialised.</summary>
    public UnitData? Data { get; private set; }

    /// <summary>The point the cameras look at and the boss aims at.</summary>
    public Transform LookAt => lookAt;

    public Vector3 Position => throw new NotImplementedException();

    public Vector3 LocalVelocity => throw new NotImplementedException();

    public WeaponData? EquippedWeapon => throw new NotImplementedException();

    public bool IsCloseToRightBorder => throw new NotImplementedException();

    public bool IsCloseToLeftBorder => throw new NotImplementedException();

    public Bounds UnitBoundingBox => throw new NotImplementedException();

    public bool IsDead => throw new NotImplementedException();

    public void Initialize(UnitData data, bool reset) => throw new NotImplementedException();

    public void Equip(WeaponData weaponData) => throw new NotImplementedException();

    public void MoveForward(Vector3 direction, float speedFactor) => throw new NotImplementedException();

    public void MoveSide(float normalizedAmount) => throw new NotImplementedException();

    public void Stop() => throw new NotImplementedException();

    public void Idle(bool stop) => throw new NotImplementedException();

    public void SyncMovementWithUnit(Unit? unit) => throw new NotImplementedException();

    public void OnAddedToPlayer() => throw new NotImplementedException();

    /// <summary>A timed routine that plays the two evolve sequences and changes the kind between them.</summary>
    public IEnumerator Evolve(UnitData toUnit) => throw new NotImplementedException();

    public void CheckFire() => throw new NotImplementedException();

    public void OnWallHit() => throw new NotImplementedException();

    public void OnKilled() => throw new NotImplementedException();

    public void Die() => throw new NotImplementedException();

    public void Win() => throw new NotImplementedException();

    public void KillAndRemoveFromPlay() => throw new NotImplementedException();
}
