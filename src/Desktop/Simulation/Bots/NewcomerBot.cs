using Breakline.Desktop.CommandLine;
using Breakline.Desktop.Simulation.Replays;
using Breakline.Engine;
using Game;
using Game.Events;
using Game.Levels;
using Game.Managers;

namespace Breakline.Desktop.Simulation.Bots;

/// <summary>
/// A person new to the game at the controls (<c>--bot newcomer</c>). It reads the next row only once it is within
/// sight, picks a wall by its number and reward with a courage it learns level by level from what rows did to
/// its squad, acts on that choice a reaction time later, aims with a steady error, holds a key no shorter than a
/// finger can, and in the fight steers under the boss where it saw it a moment ago. The rules themselves are
/// <see cref="NewcomerRules"/>; this class only reads the scene as a player sees it and feeds keys.
/// </summary>
public sealed class NewcomerBot : IGameBot
{
    /// <summary>Metres past a row after which a newcomer who saw nothing happen there takes no lesson from it.</summary>
    private const float PassedMargin = 1f;

    private readonly int _seed;
    private readonly GameRandom _random;
    private readonly LaneSteering _steering = new();
    private readonly MenuStart _start = new();
    private readonly TrackRows _rows = new();
    private readonly List<WallOption> _row = new(3);
    private readonly SightMemory _boss = new();
    private double _keySince;
    private float? _courage;
    // The row chosen last: where the squad steers once the choice has had its reaction time, and what it teaches.
    private GameBlock? _chosen;
    private float _chosenZ;
    private float _targetX;
    private double _actAt;
    private float? _secondsToSpare;
    private bool _lessonTaken;
    private float? _fightError;

    public NewcomerBot(int seed)
    {
        _seed = unchecked(seed * 131 + 17);
        _random = new GameRandom(_seed);
    }

    public BotKind Kind => BotKind.Newcomer;

    /// <summary>Courage now: the largest wall number it dares to go for; null before the level's first row was seen.</summary>
    public float? Courage => _courage;

    /// <summary>Forgets the level that ended: every level is met afresh, so a level's result does not hang on the ones played before it.</summary>
    public void BeginLevel(int levelIndex) => _random.InitState(LevelSeed.Of(_seed, levelIndex));

    public void ResetLevel(InputFeed feed)
    {
        _rows.Reset();
        _steering.Release(feed);
        _start.Release(feed);
        _boss.Clear();
        _courage = null;
        _chosen = null;
        _fightError = null;
    }

    public void Act(InputFeed feed, Runtime runtime, LevelObserver observer)
    {
        if (_start.Tap(feed, observer)) return;
        var now = runtime.Clock.TimeExact;
        var main = GameManager.Instance?.Player?.Unit;
        if (main is null || main.IsDead || main.Data is null || !(GameEvents.IsPlaying || GameEvents.IsEndSequence))
        {
            _steering.Release(feed);
            return;
        }
        var position = main.Position;
        var target = GameEvents.IsEndSequence ? FightTarget(now) : RowTarget(runtime, now, position.Z, main.Data.RunSpeed);
        var wanted = NewcomerRules.Steer(position.X, target ?? position.X, _steering.Held, (float)(now - _keySince));
        if (wanted == _steering.Held) return;
        _keySince = now;
        _steering.Hold(feed, wanted);
    }

    /// <summary>Where it steers in the fight: under the boss as it stood a reaction time ago, off by its aim.</summary>
    private float? FightTarget(double now)
    {
        var boss = LevelManager.Instance?.Boss;
        if (boss is null || boss.IsDead) return null;
        _boss.See(now, boss.Position.X);
        _fightError ??= NewcomerRules.AimError(_random);
        return _boss.Recall(now - NewcomerRules.TrackingDelay) + _fightError;
    }

    /// <summary>Where it steers for the rows: the chosen wall once its reaction time is over, nowhere before.</summary>
    private float? RowTarget(Runtime runtime, double now, float squadZ, float runSpeed)
    {
        if (_chosen is not null && !_lessonTaken) Learn(squadZ, runSpeed);
        if (_rows.Next(runtime, squadZ) is var (block, rowZ) && !ReferenceEquals(block, _chosen)
            && NewcomerRules.Sees(rowZ - squadZ, runSpeed))
            Choose(block, rowZ, now);
        if (_chosen is null || now < _actAt || _chosen.IsCleared || squadZ > _chosenZ) return null;
        return _targetX;
    }

    private void Choose(GameBlock block, float rowZ, double now)
    {
        // A row left before it taught anything (the next one came into sight first) is judged as it stands.
        if (_chosen is not null && !_lessonTaken) TakeLesson();
        TrackRows.Read(block, _row);
        _chosen = block;
        _chosenZ = rowZ;
        _secondsToSpare = null;
        _lessonTaken = false;
        _actAt = now + NewcomerRules.ChoiceDelay;
        if (_row.Count == 0)
        {
            _targetX = 0f;
            return;
        }
        _courage ??= NewcomerRules.StartingCourage(_row);
        var lane = NewcomerRules.Choose(_row, _courage.Value, _random);
        _targetX = _row[lane].X + NewcomerRules.AimError(_random);
    }

    /// <summary>Watches the chosen row: when its wall broke, whether a soldier died on it, and once it is clear what it taught.</summary>
    private void Learn(float squadZ, float runSpeed)
    {
        var block = _chosen!;
        if (_secondsToSpare is null && block.ClaimedBy is { HitByUnit: false })
            _secondsToSpare = runSpeed > 0f ? MathF.Max(0f, _chosenZ - squadZ) / runSpeed : 0f;
        if (SoldierDied(block) || _secondsToSpare > NewcomerRules.EasyMargin || squadZ > _chosenZ + PassedMargin || !block.SceneObject.IsAlive)
            TakeLesson();
    }

    private void TakeLesson()
    {
        _lessonTaken = true;
        if (_courage is { } courage) _courage = NewcomerRules.LearnCourage(courage, NewcomerRules.Lesson(SoldierDied(_chosen!), _secondsToSpare));
    }

    private static bool SoldierDied(GameBlock block)
    {
        foreach (var wall in block.Walls)
            if (wall is { HitByUnit: true }) return true;
        return false;
    }
}
