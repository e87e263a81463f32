using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Fracture;
using Breakline.Engine.Rendering;
using Breakline.Engine.UI;
using Game.Data;
using Game.Utils.DataBank;

namespace Game.Levels;

/// <summary>A wall across the track: it has a life and shows a reward, hands the reward over when shot down and breaks into pieces.</summary>
public class Wall : Damageable
{
    public Renderer renderer = null!;

    /// <summary>Optional: played when the wall is hidden; its completion deactivates the wall.</summary>
    public FeedbackSequence? hideFeedback;

    public MeshFracture fracture = null!;

    /// <summary>Range (min, max) of each piece's push along the wall's forward axis.</summary>
    public Vector2 fractureForwardForce = new(1f, 5f);

    /// <summary>Range (min, max) of each piece's push along the wall's up axis.</summary>
    public Vector2 fractureUpwardForce = new(0f, 3f);

    public Transform rewardRoot = null!;
    public Transform rewardHolder = null!;
    public FeedbackSequence? rewardIdleFeedback;
    public FeedbackSequence? rewardCollectedFeedback;
    public float weaponRewardScale = 2f;
    public ObjectTemplate unitRewardPrefab = null!;
    public Text unitAmountText = null!;
    public HookedEvent? onFractureOver = new();
    public WallScriptableEvent? onRewardCollected;

    /// <summary>The reward last shown.</summary>
    public RewardData RewardData { get; private set; }

    /// <summary>The kind that collecting this wall's evolution turns the squad into.</summary>
    public UnitData? SelectedEvolveUnit { get; private set; }

    public HookedEvent? OnFractureOver => onFractureOver;

    public void Initialize(WallData data) => throw new NotImplementedException();

    public void SetColor(Color color) => throw new NotImplementedException();

    public void SetReward(RewardData reward) => throw new NotImplementedException();

    public void Hide() => throw new NotImplementedException();

    public override void Kill() => throw new NotImplementedException();
}
