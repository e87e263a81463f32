using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Game.Data;
using OstrelGames.Internal.DataBank;

namespace Game.Levels;

/// <summary>The last segment of a level: the finish line, the boss-fight trigger, the boss's spawn point and its path.</summary>
public class EndBlock : LevelBlock
{
    public Transform bossSpawn = null!;

    /// <summary>Optional: when set, its direct children replace <see cref="bossMovementPoints"/>.</summary>
    public Transform? bossPath;

    public Transform[] bossMovementPoints = [];
    public Collider finishLineCollider = null!;
    public FeedbackSequence? enterFinishLineFeedback;
    public BoolScriptableData bossKilled = null!;

    /// <summary>The boss spawned for this level, or null.</summary>
    public Boss? Boss { get; private set; }

    public void SetBoss(BossData bossData) => throw new NotImplementedException();

    public void OnColliderEnterFinishLine(Collider other) => throw new NotImplementedException();

    public void OnColliderEnterBossFightPos(Collider other) => throw new NotImplementedException();

    public void OnBossKilled() => throw new NotImplementedException();
}
