using System.Collections;
using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Fracture;
using Breakline.Engine.Physics;
using Breakline.Engine.Rendering;
using Breakline.Engine.UI;
using Game.Data;
using Game.Utils.DataBank;
using Game.Utils.Extensions;

namespace Game.Levels;

/// <summary>A wall across the track: it has a life and shows a reward, hands the reward over when shot down and breaks into pieces.</summary>
public class Wall : Damageable, ICollisionHandler
{
    public Renderer renderer = null!;

    /// <summary>Optional: played when the wall is hidden; its completion deactivates the wall.</summary>
    public FeedbackSequence? hideFeedback;

    public MeshFracture fracture = null!;

    /// <summary>Range (min, max) of each piece's push along the wall's forward axis.</summary>
    public Vector2 fractureForwardForce = new(1f, 5f);

    /// <summary>Range (min, max) of each piece's push along the wall's up axis.</summary>
    public Vector2 fractureUpwardForce = new(0f, 3f);

    /// <summary>Seconds the pieces lie on the track before they are cleared away; 0 keeps them until the level goes.</summary>
    public float piecesLifetime = 6f;

    public Transform rewardRoot = null!;
    public Transform rewardHolder = null!;
    public FeedbackSequence? rewardIdleFeedback;
    public FeedbackSequence? rewardCollectedFeedback;
    public float weaponRewardScale = 2f;
    public ObjectTemplate unitRewardPrefab = null!;
    public Text unitAmountText = null!;
    /// <summary>Optional marks of difficulty that need no colour: mark i shows for rank i and above (easy 1, medium 2, hard 3).</summary>
    public SceneObject[] difficultyMarks = [];

    public HookedEvent? onFractureOver = new();
    public WallScriptableEvent? onRewardCollected;

    private Color _color;
    private bool _hitByUnit;
    private Weapon? _weaponReward;
    private SceneObject? _unitReward;
    private Action? _afterHideFeedback;
    private Action<Health>? _onLifeChanged;
    private bool _hitRecorded;
    private bool _hiding;
    private bool _broken;
    private Vector3? _unitStrike;
    private FractureResult? _pendingFracture;

    /// <summary>The reward last shown.</summary>
    public RewardData RewardData { get; private set; }

    /// <summary>The kind that collecting this wall's evolution turns the squad into.</summary>
    public UnitData? SelectedEvolveUnit { get; private set; }

    public HookedEvent? OnFractureOver => onFractureOver;

    /// <summary>The rank of difficulty last shown by <see cref="ShowDifficulty"/> (0 easy); -1 before.</summary>
    public int DifficultyRank { get; private set; } = -1;

    /// <summary>The colour last given by <see cref="SetColor"/>; all zeros before.</summary>
    public Color Color => _color;

    /// <summary>True once a live squad unit has run into the wall.</summary>
    public bool HitByUnit => _hitByUnit;

    /// <summary>The segment whose row this wall belongs to; the first wall of a row to be killed claims its reward.</summary>
    public GameBlock? Row { get; internal set; }

    /// <summary>True while the wall stands in the way: not shot down, not being hidden, life above 0.</summary>
    public bool IsStanding => !_broken && !_hiding && !IsDead && SceneObject.ActiveInHierarchy;

    /// <summary>The world point the wall broke from and its pieces were pushed from, once it was killed.</summary>
    public Vector3 BreakPoint { get; private set; }

    /// <summary>The weapon model on show for an evolution, or null.</summary>
    public Weapon? WeaponReward => _weaponReward;

    /// <summary>The token on show for extra units, or null.</summary>
    public SceneObject? UnitReward => _unitReward;

    protected override void Awake()
    {
        // A hit is told from the life change it causes; the wall's own initialisation does not count as one.
        _onLifeChanged = _ => _hitRecorded = true;
        // A bare wall (an event's payload in a test, a template being checked) has no life to watch yet.
        health?.onChanged?.AddListener(_onLifeChanged);
    }

    protected override void OnDestroy()
    {
        if (_onLifeChanged is not null && health is { IsAlive: true }) health.onChanged?.RemoveListener(_onLifeChanged);
    }

    protected override void OnEnable()
    {
        if (hideFeedback is null) return;
        _afterHideFeedback ??= AfterHideFeedback;
        hideFeedback.OnComplete.AddListener(_afterHideFeedback);
    }

    protected override void OnDisable()
    {
        if (hideFeedback is not null && _afterHideFeedback is not null) hideFeedback.OnComplete.RemoveListener(_afterHideFeedback);
        // Switched off or taken down before its pieces were placed (hidden as it broke, the level rebuilt at once):
        // the pieces would land at the scene's root and stay there for good.
        if (_pendingFracture is { } pending)
        {
            _pendingFracture = null;
            Runtime.Routines.Run(DiscardPieces(pending), $"Discard pieces of {Name}");
        }
    }

    /// <summary>Gives the wall its reward and life for a new level; a random life is drawn here.</summary>
    public void Initialize(WallData data)
    {
        SetReward(data.reward);
        var life = data.randomLife ? (int)Runtime.Random.Range(data.lifeRange.X, data.lifeRange.Y) : data.life;
        health.Current = life;
        // Whatever set the life so far (the health's own start, this line) was no hit.
        _hitRecorded = false;
        // A wall dead from the start (life 0) neither kills nor stops the squad: it would hold it up for good.
        SetBlocking(!IsDead);
    }

    /// <summary>Colours the wall's own material instance; the colour also tints its pieces in block colouring.</summary>
    public void SetColor(Color color)
    {
        _color = color;
        renderer.Material.Color = color;
    }

    /// <summary>Shows the wall's rank in its row (0 easy, 1 medium, 2 hard) by its marks, for players who do not tell the colours apart.</summary>
    public void ShowDifficulty(int rank)
    {
        DifficultyRank = rank;
        for (var i = 0; i < difficultyMarks.Length; i++) difficultyMarks[i]?.SetActive(i <= rank);
    }

    /// <summary>Shows a reward in front of the wall, replacing the one on show.</summary>
    public void SetReward(RewardData reward)
    {
        RewardData = reward;
        if (_weaponReward is not null)
        {
            _weaponReward.Return();
            _weaponReward = null;
        }
        if (_unitReward is not null)
        {
            _unitReward.Destroy();
            _unitReward = null;
        }
        unitAmountText.SceneObject.SetActive(reward.type == RewardType.Units);
        switch (reward.type)
        {
            case RewardType.Units:
                _unitReward = unitRewardPrefab.InstantiateUntyped(rewardHolder).SceneObject;
                unitAmountText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0}", reward.unitAmount);
                break;
            case RewardType.Evolve:
                SelectedEvolveUnit = reward.randomEvolveUnit
                    ? Parameters.GetTierUnits(reward.evolveUnitTier)?.PickOne()
                    : reward.evolveUnit;
                if (SelectedEvolveUnit is null)
                {
                    var origin = reward.randomEvolveUnit ? $"tier {reward.evolveUnitTier} has no unit kinds" : "it names no unit kind";
                    throw new InvalidOperationException($"Wall '{Name}': the evolution reward cannot be shown, {origin}.");
                }
                _weaponReward = Weapon.Get(SelectedEvolveUnit.weapon.prefab, rewardHolder, worldPositionStays: false);
                _weaponReward.Transform.LocalScale = Vector3.One * weaponRewardScale;
                break;
        }
        if (rewardIdleFeedback is not null && reward.type != RewardType.None) rewardIdleFeedback.PlayFeedbacks(rewardHolder.Position, 1f);
    }

    /// <summary>Makes the wall go away without breaking.</summary>
    public void Hide()
    {
        _hiding = true;
        StopBlocking();
        if (hideFeedback is not null) hideFeedback.PlayFeedbacks(Transform.Position, 1f);
        else SceneObject.SetActive(false);
    }

    /// <summary>Breaks the wall: its reward goes to the squad unless a unit ran into it or another wall of its row was first.</summary>
    public override void Kill()
    {
        // Chosen first: the base kill's own life change is not a hit.
        var breakPoint = ChooseBreakPoint();
        base.Kill();
        var firstOfRow = !_broken && (Row?.Claim(this) ?? true);
        _broken = true;
        StopBlocking();
        if (_hitByUnit) rewardRoot.SceneObject.SetActive(false);
        else if (firstOfRow) CollectReward();
        Fracture(breakPoint);
    }

    /// <summary>Gives the weapon model on show back to its pool, before the level is taken down.</summary>
    public void ReleaseReward()
    {
        if (_weaponReward is not { IsAlive: true } weapon) return;
        _weaponReward = null;
        weapon.Return();
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        // Only a wall that still stands kills: one shot down, being hidden or already at life 0 lets units through.
        if (_hitByUnit || !IsStanding) return;
        var body = collision.Rigidbody;
        if (body is null) return;
        var unit = body.SceneObject.GetComponentInChildren<Unit>();
        if (unit is null || unit.IsDead) return;
        unit.OnWallHit();
        _hitByUnit = true;
        _unitStrike = collision.ContactCount > 0 ? collision.GetContact(0).Point : body.Position;
        Kill();
    }

    // Where the wall breaks from: the last hit, or where a unit struck it when nothing hit it before (not the world origin).
    private Vector3 ChooseBreakPoint() => !_hitRecorded && _unitStrike is { } struck ? struck : LastDamagePosition;

    private void CollectReward()
    {
        if (RewardData.type != RewardType.None)
        {
            rewardIdleFeedback?.StopFeedbacks();
            rewardCollectedFeedback?.PlayFeedbacks(rewardHolder.Position, 1f);
        }
        onRewardCollected?.Invoke(this);
    }

    private void Fracture(Vector3 point)
    {
        BreakPoint = point;
        if (Parameters.WallColor == GameParams.WallColorMode.Block)
        {
            var inside = new Material(fracture.InsideMaterial ?? renderer.SharedMaterial ?? new Material("Wall inside", Color.White))
            {
                Color = _color,
            };
            fracture.InsideMaterial = inside;
        }
        var result = fracture.Fracture(fracture.Transform.InverseTransformPoint(point));
        _pendingFracture = result;
        StartRoutine(WaitFracture(result, point));
    }

    private IEnumerator WaitFracture(FractureResult? result, Vector3 point)
    {
        if (result is null)
        {
            Log.Warning("No result for wall fracture");
        }
        else
        {
            while (!result.IsCompleted) yield return null;
            _pendingFracture = null;
            // Taken down with its level while it broke: its pieces (if any) go with it, and nobody waits for them.
            if (!IsAlive) yield break;
            if (result.Succeeded && result.Root is { } root)
            {
                // The pieces belong to the level: they go with its segment when the next level is built.
                if (Transform.Parent is { } segment) root.Transform.SetParent(segment, keepWorldPlacement: true);
                if (piecesLifetime > 0f) root.Destroy(piecesLifetime);
                fracture.SceneObject.SetActive(false);
                ExplodePieces(root, point);
            }
            else
            {
                Log.Error("Invalid fracture result");
                fracture.SceneObject.SetActive(false);
            }
        }
        onFractureOver?.Invoke();
    }

    private static IEnumerator DiscardPieces(FractureResult result)
    {
        while (!result.IsCompleted) yield return null;
        result.Root?.Destroy();
    }

    private void ExplodePieces(SceneObject root, Vector3 point)
    {
        if (Parameters.WallColor == GameParams.WallColorMode.Block)
        {
            var block = new MaterialPropertyBlock();
            block.SetColor(MaterialProperty.BaseColor, _color);
            var look = new Material(renderer.Material);
            foreach (var piece in root.GetComponentsInChildren<Renderer>())
            {
                piece.SharedMaterial = look;
                piece.SetPropertyBlock(block);
            }
        }
        var random = Runtime.Random;
        var forward = Transform.Forward;
        var up = Transform.Up;
        foreach (var body in root.GetComponentsInChildren<Rigidbody>())
        {
            if (!body.IsActiveAndEnabled) continue;
            var forwardStrength = random.Range(fractureForwardForce.X, fractureForwardForce.Y);
            var upwardStrength = random.Range(fractureUpwardForce.X, fractureUpwardForce.Y);
            body.AddForceAtPosition(forward * forwardStrength + up * upwardStrength, point, ForceMode.Impulse);
        }
    }

    private static GameParams Parameters =>
        GameParams.Instance ?? throw new InvalidOperationException("Walls need the game parameters, and none have been initialised.");

    // A wall that is down or going away lets the squad run through.
    private void StopBlocking() => SetBlocking(false);

    private void SetBlocking(bool blocking)
    {
        foreach (var collider in SceneObject.GetComponents<Collider>()) collider.Enabled = blocking;
    }

    private void AfterHideFeedback() => SceneObject.SetActive(false);
}
