using System.Collections;
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Animation;
using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Game.Data;
using Game.Utils;
using OstrelGames.Internal.DataBank;

namespace Game;

/// <summary>The enemy at the end of every level: walks its path, aims at the main unit and fires while the end sequence lasts.</summary>
public class Boss : Poolable<Boss>
{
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

    /// <summary>The boss's kind; null until it is first initialised.</summary>
    public BossData? Data { get; private set; }

    public TransformVelocity Velocity => velocity;

    /// <summary>The point the cameras look at.</summary>
    public Transform LookAt => lookAt;

    public Vector3 Position => throw new NotImplementedException();

    public bool IsDead => throw new NotImplementedException();

    public Health Health => throw new NotImplementedException();

    /// <summary>The animator's "IsInBattle" flag itself.</summary>
    public bool InBattle
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public void Initialize(BossData data) => throw new NotImplementedException();

    /// <summary>A timed routine that tweens the boss's body to <paramref name="destination"/> at the kind's speed.</summary>
    public IEnumerator MoveTo(Transform destination) => throw new NotImplementedException();

    public void OnPlayerWeaponTierChanged(int weaponTier) => throw new NotImplementedException();

    public void OnDead() => throw new NotImplementedException();
}
