using System.Numerics;
using Breakline.Engine;
using Breakline.Engine.Feedback;
using Breakline.Engine.Physics;
using Game.Data;
using Game.Events;
using Game.Utils.Extensions;
using OstrelGames.Internal.DataBank;

namespace Game.Levels;

/// <summary>The last segment of a level: the finish line, the boss-fight trigger, the boss's spawn point and its path.</summary>
public class EndBlock : LevelBlock
{
    /// <summary>Seconds between the boss's death and the end of the end sequence.</summary>
    public const float BossFightOverDelay = 2f;

    public Transform bossSpawn = null!;

    /// <summary>Optional: when set, its direct children replace <see cref="bossMovementPoints"/>; a boss with a route places them.</summary>
    public Transform? bossPath;

    public Transform[] bossMovementPoints = [];
    public Collider finishLineCollider = null!;
    public FeedbackSequence? enterFinishLineFeedback;
    public BoolScriptableData bossKilled = null!;

    // The name of the routine the boss's walk runs in, on this segment.
    private const string BossWalk = "BossWalk";

    private bool _bossFightStarted;
    private bool _bossFightEnded;

    /// <summary>The boss spawned for this level, or null.</summary>
    public Boss? Boss { get; private set; }

    /// <summary>Index of the path point the boss walks to next.</summary>
    public int CurrentBossMovementPoint => Boss?.RoutePoint ?? 0;

    protected override void Awake() => RefreshBossPath();

    protected override void OnDestroy() => StopAllRoutines();

    /// <summary>Spawns the level's boss under its spawn point, giving back the one spawned before.</summary>
    public void SetBoss(BossData bossData)
    {
        bossKilled.Value = false;
        ReleaseBoss();
        _bossFightStarted = false;
        _bossFightEnded = false;
        PlaceRoute(bossData.route);
        var boss = Boss.Get(bossData.prefab, bossSpawn, worldPositionStays: false);
        Boss = boss;
        boss.Initialize(bossData);
    }

    /// <summary>Gives the boss back to its pool; the level build does this before it takes the segment down.</summary>
    public void ReleaseBoss()
    {
        StopRoutine(BossWalk);
        if (Boss is { IsAlive: true } boss && boss.SceneObject.ActiveSelf) boss.Return();
        Boss = null;
    }

    public void OnColliderEnterFinishLine(Collider other)
    {
        if (!IsSquad(other)) return;
        finishLineCollider.Enabled = false;
        enterFinishLineFeedback?.PlayFeedbacks(finishLineCollider.Transform.Position, 1f);
    }

    /// <summary>
    /// The squad reached the arena: the boss fights and walks its path, and the end sequence begins. Only the first
    /// squad collider counts; the rest of the squad runs in after it.
    /// </summary>
    public void OnColliderEnterBossFightPos(Collider other)
    {
        if (_bossFightStarted || !IsSquad(other)) return;
        _bossFightStarted = true;
        if (Boss is not null) Boss.InBattle = true;
        StopAllRoutines();
        if (Boss is not null) StartRoutine(Boss.WalkRoute(bossMovementPoints), BossWalk);
        GameEvents.ReachedEndSequence?.Invoke();
    }

    /// <summary>The boss died: the flag is set, the walk stops, and two seconds later the end sequence is over.</summary>
    public void OnBossKilled()
    {
        if (_bossFightEnded) return;
        _bossFightEnded = true;
        bossKilled.Value = true;
        StopRoutine(BossWalk);
        Invoke(BossFightOver, BossFightOverDelay);
    }

    private static void BossFightOver() => GameEvents.EndSequenceOver?.Invoke();

    private void RefreshBossPath()
    {
        if (bossPath is not null) bossMovementPoints = bossPath.GetChildren();
    }

    // The boss's route (x across, y along the segment) as points under the path, facing the squad; points left
    // over from a longer route stay unused.
    private void PlaceRoute(Vector2[] route)
    {
        if (bossPath is null || route.Length == 0) return;
        while (bossPath.ChildCount < route.Length) _ = new SceneObject($"Point {bossPath.ChildCount}", bossPath);
        var children = bossPath.GetChildren();
        var facingSquad = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        for (var i = 0; i < route.Length; i++)
            children[i].SetLocalPositionAndRotation(new Vector3(route[i].X, 0f, route[i].Y), facingSquad);
        bossMovementPoints = children[..route.Length];
    }

    // Only the squad counts: a collider with a body that sits under the squad controller (a wall piece does not).
    private static bool IsSquad(Collider other) =>
        other.AttachedRigidbody is { } body && body.SceneObject.GetComponentInParent<Player>(includeInactive: true) is not null;
}
